namespace Game.Infrastructure.Services.Audio;

/// <summary>The phone's vibrator. A desktop has none, so a vibration does nothing there.</summary>
public sealed class DeviceVibrationServiceAndroid : DeviceVibrationService
{
    protected override void VibrateDevice(VibrationForce force, VibrationDuration duration)
    {
    }
}
