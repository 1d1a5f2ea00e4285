namespace Game.Infrastructure.Services.Audio;

/// <summary>Device vibration; the setting is saved with the progress.</summary>
public abstract class DeviceVibrationService
{
    public bool VibrationEnabled { get; set; }
}
