/*
 * Takes the player from the world to the map, and draws the eye to the map button while a new city
 * or district waits. A click runs as a promise chain: the click clip's end event resolves it, then
 * the transition screen plays, then the world-to-map command runs, with full input lock held
 * throughout. Signals drive the rest: they set or clear the animator's idle modes, which share one
 * hint timer, and they turn the button off and on around a boss fight. Initialize has to run
 * before Start, because Start subscribes on the signal bus.
 */
using FennicTools;
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.MainUiPanel.Buttons;

/// <summary>
/// The map button: marks a new city or district with its idle mode and a repeating hint, and on a click plays its
/// clip and the transition before the map opens. It is off while a boss is being summoned.
/// </summary>
public sealed class MapButtonView : Behaviour
{
    public const string NewCityIdle = "NewCityIdle";
    public const string NewDistrictIdle = "NewDistrictIdle";
    public const string Clicked = "Clicked";
    public const string ShowHint = "ShowHint";
    public const string SourcePath = "Assets/Game/Domains/Main UI Panel/Scripts/Views/MapButtonView";

    private WorldToMapCommand.Factory _worldToMapFactory = null!;
    private SignalBus _signalBus = null!;
    private MapTransitionScreenView? _transitionScreen;
    private HintsService _hints = null!;
    private AudioService _audio = null!;
    private IDebuggerService _debugger = null!;
    private IInputLockService<SceneId> _inputLock = null!;
    /// <summary>
    /// Set by a click and taken by the clip's end event; null while no click waits for its clip.
    /// </summary>
    private Promise? _clickPromise;
    private ICycleTimerObject? _hintTimer;
    private InputLockKey? _lockKey;
    /// <summary>
    /// Tells OnDestroy whether Start ran, and so whether there are subscriptions to remove and a
    /// bus to remove them from.
    /// </summary>
    private bool _started;

    public Animator? ButtonAnimator { get; set; }

    public Button? Button { get; set; }

    public bool IsHintRunning => _hintTimer is not null;

    public void Initialize(
        WorldToMapCommand.Factory worldToMapFactory,
        SignalBus signalBus,
        MapTransitionScreenView transitionScreen,
        HintsService hints,
        AudioService audio,
        IDebuggerService debugger,
        IInputLockService<SceneId> inputLock)
    {
        _worldToMapFactory = worldToMapFactory;
        _signalBus = signalBus;
        _transitionScreen = transitionScreen;
        _hints = hints;
        _audio = audio;
        _debugger = debugger;
        _inputLock = inputLock;
    }

    protected override void Start()
    {
        _started = true;
        // Removing first keeps the handler registered once, so one click can't start two chains.
        Button?.OnClick.RemoveListener(OnMapClicked);
        Button?.OnClick.AddListener(OnMapClicked);
        _signalBus.Subscribe<DisplayNewCityIndicationOnMapButtonSignal>(ShowNewCity);
        _signalBus.Subscribe<DisplayNewDistrictIndicationOnMapButtonSignal>(ShowNewDistrict);
        _signalBus.Subscribe<HideNewCityIndicationOnMapButtonSignal>(HideIndications);
        _signalBus.Subscribe<HideNewDistrictIndicationOnMapButtonSignal>(HideIndications);
        // The summon button fires this once its hide delay is over. The wheel being cancelled and
        // the boss sequence ending are two ways out, so both turn the button on again.
        _signalBus.Subscribe<BossSummonButtonClickedSignal>(MakeNotInteractable);
        _signalBus.Subscribe<BossSequenceEndedSignal>(MakeInteractable);
        _signalBus.Subscribe<BossWheelCancelledSignal>(MakeInteractable);
    }

    protected override void OnDestroy()
    {
        Button?.OnClick.RemoveListener(OnMapClicked);
        DisposeHintTimer();
        if (!_started)
        {
            return;
        }

        _signalBus.TryUnsubscribe<DisplayNewCityIndicationOnMapButtonSignal>(ShowNewCity);
        _signalBus.TryUnsubscribe<DisplayNewDistrictIndicationOnMapButtonSignal>(ShowNewDistrict);
        _signalBus.TryUnsubscribe<HideNewCityIndicationOnMapButtonSignal>(HideIndications);
        _signalBus.TryUnsubscribe<HideNewDistrictIndicationOnMapButtonSignal>(HideIndications);
        _signalBus.TryUnsubscribe<BossSummonButtonClickedSignal>(MakeNotInteractable);
        _signalBus.TryUnsubscribe<BossSequenceEndedSignal>(MakeInteractable);
        _signalBus.TryUnsubscribe<BossWheelCancelledSignal>(MakeInteractable);
    }

    public void OnMapClicked()
    {
        // The promise must be in the field before the Clicked trigger is set, since the clip's end
        // event looks for it there. Nothing below in the chain runs until that event resolves it.
        _clickPromise = new Promise();
        var click = _clickPromise;
        SetInteractable(false);
        _audio.PlayAudio(UIAudioType.GoToMap);
        _inputLock.RequestFullInputLock(ref _lockKey, nameof(OnMapClicked));
        // The lock request takes the field by reference and may write to it, so the chain keeps
        // its own copy and releases the key of this click.
        var key = _lockKey;
        ButtonAnimator.TrySetTrigger(Clicked);
        DisposeHintTimer();
        click
            .Then(() => _transitionScreen?.PlayTransition() ?? Promise.Resolved())
            .Then(() => _worldToMapFactory.Create().Execute())
            .Catch(exception =>
            {
                _debugger.LogError(exception, caller: "OnRejection", filePath: SourcePath);
                SetInteractable(true);
            })
            .Finally(() =>
            {
                // Runs after success and failure alike, so neither leaves the button off or the
                // input locked.
                SetInteractable(true);
                _inputLock.UnlockInputWithKey(key);
            });
    }

    /// <summary>The end event of the click clip.</summary>
    public void OnClickAnimationEnded()
    {
        // The field is emptied before resolving, so a second end event from the same clip finds
        // null and does nothing, and a promise stored during the resolve isn't wiped.
        var click = _clickPromise;
        _clickPromise = null;
        click?.Resolve();
    }

    private void ShowNewCity() => ShowIndication(NewCityIdle);

    private void ShowNewDistrict() => ShowIndication(NewDistrictIdle);

    private void ShowIndication(string mode)
    {
        // A repeated signal for a mode that is already on changes nothing, so the sound doesn't
        // play again and the hint cycle isn't restarted. A different mode does pass, and replaces
        // the running timer.
        if (ButtonAnimator is not null && ButtonAnimator.GetBool(mode))
        {
            return;
        }

        ButtonAnimator.TrySetBool(mode, true);
        DisposeHintTimer();
        _hintTimer = _hints.RunCyclingHintTimer(HintType.NewCityOrDistrict, () => ButtonAnimator.TrySetTrigger(ShowHint));
        _audio.PlayAudio(UIAudioType.GlobeCall);
    }

    /// <summary>
    /// Either hide signal clears both modes, because the single hint timer serves both.
    /// </summary>
    private void HideIndications()
    {
        ButtonAnimator.TrySetBool(NewCityIdle, false);
        ButtonAnimator.TrySetBool(NewDistrictIdle, false);
        DisposeHintTimer();
    }

    private void MakeNotInteractable() => SetInteractable(false);

    private void MakeInteractable() => SetInteractable(true);

    private void SetInteractable(bool interactable)
    {
        // Promise callbacks can arrive after the button has been destroyed, so that is checked
        // here for each caller.
        if (Button is not null && !Button.IsDestroyed)
        {
            Button.Interactable = interactable;
        }
    }

    private void DisposeHintTimer()
    {
        _hintTimer?.Dispose();
        _hintTimer = null;
    }
}
