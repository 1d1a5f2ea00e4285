using Game.Infrastructure.Services.CoroutineService;

namespace Game.Infrastructure.Services.Audio;

/// <summary>
/// The iOS variant: the force picks one of the system's three impact feedbacks and the duration is not used. A
/// desktop has no haptics, so the request ends here: <see cref="LastImpact"/> keeps what the device would play.
/// </summary>
public sealed class DeviceVibrationServiceIOS : DeviceVibrationService
{
    public const float LightImpactThreshold = 0.33f;
    public const float MediumImpactThreshold = 0.66f;

    public DeviceVibrationServiceIOS(ICoroutineService? coroutineService = null)
        : base(coroutineService)
    {
    }

    /// <summary>How many vibrations reached the device.</summary>
    public int VibrationCount { get; private set; }

    public ImpactFeedbackStyle LastImpact { get; private set; }

    public static ImpactFeedbackStyle ImpactOf(float amplitude) =>
        amplitude < LightImpactThreshold ? ImpactFeedbackStyle.Light
        : amplitude < MediumImpactThreshold ? ImpactFeedbackStyle.Medium
        : ImpactFeedbackStyle.Heavy;

    public override void Vibrate(VibrationForceType force, VibrationDurationType duration)
    {
        if (!VibrationEnabled)
        {
            return;
        }

        LastImpact = ImpactOf(ConvertForceToAmplitude(force));
        VibrationCount++;
    }
}
