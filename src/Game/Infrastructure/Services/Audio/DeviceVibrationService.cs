namespace Game.Infrastructure.Services.Audio;

/// <summary>Device vibration; the setting is saved with the progress.</summary>
public abstract class DeviceVibrationService
{
    public bool VibrationEnabled { get; set; }

    /// <summary>One vibration, when vibration is enabled.</summary>
    public void Vibrate(VibrationForce force, VibrationDuration duration)
    {
        if (VibrationEnabled)
        {
            VibrateDevice(force, duration);
        }
    }

    /// <summary>Several vibrations, when vibration is enabled.</summary>
    public void VibrateMulti(int times, VibrationForce force, VibrationDuration duration)
    {
        if (!VibrationEnabled)
        {
            return;
        }

        for (var i = 0; i < times; i++)
        {
            VibrateDevice(force, duration);
        }
    }

    protected abstract void VibrateDevice(VibrationForce force, VibrationDuration duration);
}
