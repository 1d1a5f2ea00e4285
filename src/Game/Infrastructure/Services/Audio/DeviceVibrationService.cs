using System.Collections;
using Game.Infrastructure.Services.CoroutineService;
using Platform.Engine;

namespace Game.Infrastructure.Services.Audio;

/// <summary>Device vibration by force and duration, honouring the player's setting (saved with the progress).</summary>
public abstract class DeviceVibrationService
{
    public const float LightForce = 0.3f;
    public const float MediumForce = 0.6f;
    public const float StrongForce = 1.0f;
    public const float PauseBetweenVibrations = 0.15f;

    protected DeviceVibrationService(ICoroutineService? coroutineService)
    {
        CoroutineService = coroutineService;
    }

    public bool VibrationEnabled { get; set; }

    /// <summary>Runs the routine of several vibrations; without it the pauses are engine delayed calls.</summary>
    protected ICoroutineService? CoroutineService { get; }

    public static float ConvertForceToAmplitude(VibrationForceType force) => force switch
    {
        VibrationForceType.Light => LightForce,
        VibrationForceType.Medium => MediumForce,
        _ => StrongForce,
    };

    /// <summary>One vibration; nothing while vibration is disabled.</summary>
    public abstract void Vibrate(VibrationForceType force, VibrationDurationType duration);

    /// <summary>Several vibrations in a row, each followed by a short pause; no routine at all while disabled.</summary>
    public void VibrateMulti(int times, VibrationForceType force, VibrationDurationType duration)
    {
        if (!VibrationEnabled)
        {
            return;
        }

        if (CoroutineService is not null)
        {
            CoroutineService.LaunchCoroutine(VibrateRoutine(times, force, duration));
            return;
        }

        VibrateThenPause(times, force, duration);
    }

    private void VibrateThenPause(int remaining, VibrationForceType force, VibrationDurationType duration)
    {
        if (remaining <= 0)
        {
            return;
        }

        Vibrate(force, duration);
        Tween.DelayedCall(PauseBetweenVibrations, () => VibrateThenPause(remaining - 1, force, duration));
    }

    private IEnumerator VibrateRoutine(int times, VibrationForceType force, VibrationDurationType duration)
    {
        for (var i = 0; i < times; i++)
        {
            Vibrate(force, duration);
            yield return new WaitForSeconds(PauseBetweenVibrations);
        }
    }
}
