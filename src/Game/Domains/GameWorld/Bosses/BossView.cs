using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>The boss model's side of the fight. Its entry clip starts when it comes into the world; the clips'
/// events land it (effect, vibration, the landed signal, the camera's shake) and end its death.</summary>
public sealed class BossView : Behaviour, IAnimationEventReceiver
{
    public const int VIBRATION_TIMES_ON_DROP = 2;

    [NonCloned] private SignalBus? _signalBus;
    [NonCloned] private DeviceVibrationService? _vibrationService;
    [NonCloned] private ICameraService? _cameraService;

    public Animator? CharacterAnimator { get; set; }

    public Transform? ModelContainer { get; set; }

    /// <summary>Reference to the FBX Transform.</summary>
    public Transform? FbxTransform { get; set; }

    public GameObject? EnterBossEffect { get; set; }

    [field: NonCloned]
    public Promise? DeathAnimationCompletePromise { get; set; }

    [Inject]
    public void Initialize(SignalBus signalBus, DeviceVibrationService vibrationService, ICameraService cameraService)
    {
        _signalBus = signalBus;
        _vibrationService = vibrationService;
        _cameraService = cameraService;
    }

    public void OnBossDroppedOnGround(GameObject target)
    {
        if (EnterBossEffect is null || target is null)
        {
            return;
        }

        var effect = Instantiate(EnterBossEffect, target.Transform);
        effect.SetActive(true);
        _vibrationService?.VibrateMulti(VIBRATION_TIMES_ON_DROP, VibrationForceType.Strong, VibrationDurationType.Medium);
        _signalBus?.Fire(new BossDroppedSignal());
        _cameraService?.Shake(CameraShakeType.BossEnter);
    }

    public void OnDeathAnimationComplete(GameObject target)
    {
        _ = target;
        if (DeathAnimationCompletePromise is { State: PromiseState.Pending } promise)
        {
            promise.Resolve();
        }
    }

    // The clips play on the model below; their events name the method to call, as the engine's events do.
    void IAnimationEventReceiver.OnAnimationEvent(string functionName, GameObject source)
    {
        switch (functionName)
        {
            case BossTemplateLibrary.LandedEvent:
                OnBossDroppedOnGround(GameObject);
                break;
            case BossTemplateLibrary.DeathCompleteEvent:
                OnDeathAnimationComplete(GameObject);
                break;
        }
    }

    protected override void Start() => CharacterAnimator?.SetTrigger(BossTemplateLibrary.EnterTrigger);
}
