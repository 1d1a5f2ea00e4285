using Game.Infrastructure.Services.CoroutineService;

namespace Game.Infrastructure.Services.Audio;

/// <summary>
/// The phone's vibrator at an amplitude of force x 100. A desktop has no vibrator, so the request ends here:
/// <see cref="LastAmplitude"/> keeps what would have been asked of the device.
/// </summary>
public sealed class DeviceVibrationServiceAndroid : DeviceVibrationService
{
    public const int ForceToAmplitudeFactor = 100;

    public DeviceVibrationServiceAndroid(ICoroutineService? coroutineService = null)
        : base(coroutineService)
    {
    }

    /// <summary>How many vibrations reached the device, for tests and the debug panel.</summary>
    public int VibrationCount { get; private set; }

    public int LastAmplitude { get; private set; }

    public int LastMilliseconds { get; private set; }

    public override void Vibrate(VibrationForceType force, VibrationDurationType duration)
    {
        if (!VibrationEnabled)
        {
            return;
        }

        LastAmplitude = (int)MathF.Round(ConvertForceToAmplitude(force) * ForceToAmplitudeFactor);
        LastMilliseconds = (int)duration;
        VibrationCount++;
    }
}
