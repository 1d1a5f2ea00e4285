namespace Game.Infrastructure.Services.Audio;

/// <summary>The phone's vibrator. A desktop has none, so only the setting is kept.</summary>
public sealed class DeviceVibrationServiceAndroid : DeviceVibrationService
{
}
