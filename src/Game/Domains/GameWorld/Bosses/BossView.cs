using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>The boss model's side of the fight: its landing (effect, vibration, the landed signal, the camera's
/// shake) and the end of its death animation. With no animation events yet, the model's own clips time both.</summary>
[StandIn("the boss fight")]
public sealed class BossView : Behaviour
{
    public const int VIBRATION_TIMES_ON_DROP = 2;

    [NonCloned] private SignalBus? _signalBus;
    [NonCloned] private DeviceVibrationService? _vibrationService;
    [NonCloned] private ICameraService? _cameraService;
    [NonCloned] private float _landingIn = -1f;
    [NonCloned] private float _deathEndsIn = -1f;

    public Animator? CharacterAnimator { get; set; }

    public Transform? ModelContainer { get; set; }

    /// <summary>Reference to the model's own transform.</summary>
    public Transform? FbxTransform { get; set; }

    public GameObject? EnterBossEffect { get; set; }

    /// <summary>Seconds of the entry clip until the boss touches the ground.</summary>
    public float LandingTime { get; set; }

    /// <summary>Seconds of the death clip.</summary>
    public float DeathTime { get; set; }

    public Promise? DeathAnimationCompletePromise { get; set; }

    public bool HasLanded { get; private set; }

    [Inject]
    public void Initialize(SignalBus signalBus, DeviceVibrationService vibrationService, ICameraService cameraService)
    {
        _signalBus = signalBus;
        _vibrationService = vibrationService;
        _cameraService = cameraService;
    }

    /// <summary>Plays the entry; the landing follows when its clip touches the ground.</summary>
    public void Enter()
    {
        CharacterAnimator?.SetTrigger(BossTemplateLibrary.EnterTrigger);
        _landingIn = LandingTime;
    }

    /// <summary>Plays the death clip; its end resolves <see cref="DeathAnimationCompletePromise"/>.</summary>
    public void Die(string trigger)
    {
        CharacterAnimator?.SetTrigger(trigger);
        _deathEndsIn = DeathTime;
    }

    public void OnBossDroppedOnGround(GameObject target)
    {
        if (EnterBossEffect is null || target is null)
        {
            return;
        }

        HasLanded = true;
        var effect = Instantiate(EnterBossEffect, target.Transform);
        effect.SetActive(true);
        _vibrationService?.VibrateMulti(VIBRATION_TIMES_ON_DROP, VibrationForceType.Strong, VibrationDurationType.Medium);
        _signalBus?.Fire(new BossDroppedSignal());
        _cameraService?.Shake(CameraShakeType.BossEnter);
    }

    public void OnDeathAnimationComplete(GameObject target)
    {
        if (DeathAnimationCompletePromise is { State: PromiseState.Pending } promise)
        {
            promise.Resolve();
        }
    }

    protected override void Update()
    {
        if (_landingIn >= 0f)
        {
            _landingIn -= Time.DeltaTime;
            if (_landingIn < 0f)
            {
                OnBossDroppedOnGround(GameObject);
            }
        }

        if (_deathEndsIn >= 0f)
        {
            _deathEndsIn -= Time.DeltaTime;
            if (_deathEndsIn < 0f)
            {
                OnDeathAnimationComplete(GameObject);
            }
        }
    }
}
