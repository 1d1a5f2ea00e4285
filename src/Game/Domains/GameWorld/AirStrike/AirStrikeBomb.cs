/*
 * Turns the drop clip's explosion event into the bomb's effects. OnAnimationEvent filters events
 * by name, lets the first match through and starts the particles; OnExplode then vibrates the
 * device, fires the hit signal and shakes the scenery. AirStrikeManager listens for that signal to
 * time the strike's damage.
 */
using Game.Domains.GameWorld.Animations;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.GameWorld.AirStrike;

/// <summary>A bomb of the air strike. Its drop clip's explosion event bursts it, shakes the device and the scenery,
/// and reports the hit.</summary>
public sealed class AirStrikeBomb : Behaviour, IAnimationEventReceiver
{
    /// <summary>
    /// Compared with the name carried by the clip's event, so renaming OnExplode changes the event
    /// name that clips must use.
    /// </summary>
    public const string ExplodeEvent = nameof(OnExplode);
    public const float ShakeForce = 0.2f;

    [NonCloned] private DeviceVibrationService? _vibrationService;
    [NonCloned] private SignalBus? _signalBus;

    public ParticleSystem? Explosion { get; set; }

    [field: NonCloned]
    public bool HasExploded { get; private set; }

    [Inject]
    public void Initialize(DeviceVibrationService vibrationService, SignalBus signalBus)
    {
        _vibrationService = vibrationService;
        _signalBus = signalBus;
    }

    /// <summary>
    /// The once-only check sits in OnAnimationEvent, so calling this directly repeats the effects
    /// and the signal.
    /// </summary>
    public void OnExplode()
    {
        _vibrationService?.Vibrate(VibrationForceType.Strong, VibrationDurationType.Long);
        _signalBus?.Fire(new AirStrikeBombHitTargetSignal());
        if (Shakeable.instance is { IsDestroyed: false } shakeable)
        {
            shakeable.Shake(ShakeForce);
        }
    }

    void IAnimationEventReceiver.OnAnimationEvent(string functionName, GameObject source)
    {
        if (functionName != ExplodeEvent || HasExploded)
        {
            return;
        }

        // Set before the effects run, so another event raised while they play is ignored.
        HasExploded = true;
        Explosion?.Play(withChildren: true);
        OnExplode();
    }
}
