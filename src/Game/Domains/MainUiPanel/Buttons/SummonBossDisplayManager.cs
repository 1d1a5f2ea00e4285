/*
 * Offers the boss fight and hands over to the boss loop when the player accepts. Outside the loop,
 * each kill update or newly cached boss leads to Refresh, which asks the availability service and
 * calls Show or Hide. A click stops following the kill counter, subscribes Setup to the signals
 * that end the loop, hides the button and then fires the summon signal. Setup closes the circle by
 * clearing the loop flag, refreshing and following the counter again. Initialize has to run before
 * Start, which calls Setup and so needs the services.
 */
using Game.Domains.GameWorld.Animations;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.Bosses;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.MainUiPanel.Buttons;

/// <summary>
/// The summon-boss button: shown once enough minions are killed and a boss is cached to summon, it starts the boss
/// loop on a click and ignores the kill counter until that loop ends.
/// </summary>
public sealed class SummonBossDisplayManager : Behaviour
{
    public const string HideClip = "Button Fight Boss Click";
    public const string ShowClip = "Button Fight Boss Show";
    public const string IdleClip = "Button Fight Boss Idle";
    public const float DELAY_UNTIL_RELEASE_INPUT_LOCK = 1.0f;
    public const string NothingToSummonMessage = "The summon button was pressed with no boss to summon";
    public const string SourcePath = "Assets/Game/Domains/Main UI Panel/Scripts/Managers/SummonBossDisplayManager";

    private IKilledEnemiesModelRead _killedEnemies = null!;
    private PromiseTimerService _promiseTimerService = null!;
    private DurationTrackerService _durationTracker = null!;
    private SignalBus _signalBus = null!;
    private IDebuggerService _debugger = null!;
    private HintsService _hints = null!;
    private AudioService _audio = null!;
    private IInputLockService<SceneId> _inputLock = null!;
    private BossAvailabilityService _bossAvailability = null!;
    private Game.Infrastructure.Economy.BossesEconomyService? _bossesEconomy;
    /// <summary>
    /// True from an accepted click until Setup runs. It keeps a boss cached during the loop from
    /// bringing the button back.
    /// </summary>
    private bool _inLoop;
    private ICycleTimerObject? _hintTimer;
    private PromisedAnimation? _promisedAnimation;
    private InputLockKey? _lockKey;

    public Button? SummonButton { get; set; }

    public Animation? ButtonAnimation { get; set; }

    /// <summary>How long the hide clip plays before the wheel is asked for.</summary>
    public float DelayBeforeShowBossWheel { get; set; } = 0.3f;

    public Transform? ButtonTransform => SummonButton?.Transform;

    public IPromiseTimer PromiseTimer => _promiseTimerService.PromiseTimer;

    /// <summary>
    /// Stays true during the hide delay, since the object is only switched off when that delay
    /// ends.
    /// </summary>
    public bool IsShown => SummonButton is not null && SummonButton.GameObject.ActiveSelf;

    public bool IsHintRunning => _hintTimer is not null;

    public void Initialize(
        IKilledEnemiesModelRead killedEnemies,
        PromiseTimerService promiseTimerService,
        DurationTrackerService durationTracker,
        SignalBus signalBus,
        IDebuggerService debugger,
        HintsService hints,
        AudioService audio,
        IInputLockService<SceneId> inputLock,
        BossAvailabilityService bossAvailability,
        Game.Infrastructure.Economy.BossesEconomyService bossesEconomy)
    {
        _bossesEconomy = bossesEconomy;
        _killedEnemies = killedEnemies;
        _promiseTimerService = promiseTimerService;
        _durationTracker = durationTracker;
        _signalBus = signalBus;
        _debugger = debugger;
        _hints = hints;
        _audio = audio;
        _inputLock = inputLock;
        _bossAvailability = bossAvailability;
    }

    protected override void Start()
    {
        if (ButtonAnimation is not null)
        {
            // Used for the idle hint only; the show and hide clips go straight through
            // ButtonAnimation.
            _promisedAnimation = new PromisedAnimation(_promiseTimerService, ButtonAnimation);
        }

        SummonButton?.OnClick.RemoveListener(SummonEnemyButtonClicked);
        SummonButton?.OnClick.AddListener(SummonEnemyButtonClicked);
        if (_bossesEconomy is not null)
        {
            _bossesEconomy.BossCached += OnBossCached;
        }

        // Sets the first state, since a boss may already be available before any kill or caching
        // event arrives.
        Setup();
    }

    protected override void OnDestroy()
    {
        SummonButton?.OnClick.RemoveListener(SummonEnemyButtonClicked);
        if (_bossesEconomy is not null)
        {
            _bossesEconomy.BossCached -= OnBossCached;
        }

        // The services are null if Initialize never ran, so the teardown checks them before use.
        if (_killedEnemies is not null)
        {
            _killedEnemies.EnemiesLeftToKillUpdated -= OnEnemiesLeftToKillUpdated;
        }

        UnsubscribeFromBossLoop();
        DisposeHintTimer();
    }

    public void SummonEnemyButtonClicked()
    {
        // The cached boss went between the offer and the click: no loop starts, so none is left hanging.
        if (!_bossAvailability.CanSummonBoss())
        {
            _debugger.LogWarning(NothingToSummonMessage);
            // With no boss to summon, this hides the button.
            Refresh();
            return;
        }

        _inLoop = true;
        _inputLock.RequestFullInputLock(ref _lockKey, nameof(SummonEnemyButtonClicked));
        _audio.StopAudio(UIAudioType.BossSummonIdle);
        _audio.PlayAudio(UIAudioType.BossSummonClick);
        // Kills counted during the loop must not call Refresh, which could show or hide the button
        // in the middle of it. Setup attaches the handler again.
        _killedEnemies.EnemiesLeftToKillUpdated -= OnEnemiesLeftToKillUpdated;
        // Setup leaves the subscriptions of the previous loop in place, so they are dropped here
        // before new ones are made; otherwise Setup would be subscribed twice.
        UnsubscribeFromBossLoop();
        _signalBus.Subscribe<BossSequenceEndedSignal>(Setup);
        _signalBus.Subscribe<BossWheelCancelledSignal>(Setup);
        _signalBus.Subscribe<BossKilledSequenceEndedSignal>(Setup);
        // A copy for the callback, because a later request may write another key to the field.
        var key = _lockKey;
        // With the default delay the summon signal goes out 0.3 seconds after the click and the
        // input lock is released 1 second later, at about 1.3 seconds. The release sits in Finally
        // so that an error on the way doesn't keep the input locked.
        Hide()
            .Then(() => _signalBus.Fire(new BossSummonButtonClickedSignal()))
            .Then(() => _promiseTimerService.PromiseTimer.WaitFor(DELAY_UNTIL_RELEASE_INPUT_LOCK))
            .Catch(exception => _debugger.LogError(exception, caller: nameof(SummonEnemyButtonClicked), filePath: SourcePath))
            .Finally(() => _inputLock.UnlockInputWithKey(key));
    }

    /// <summary>Shows or hides the button by whether a boss can be summoned, and follows the kill counter.</summary>
    public void Setup()
    {
        _inLoop = false;
        Refresh();
        // Setup runs at start and again on each signal that ends the loop, so the handler is
        // removed before it is added to keep it attached once.
        _killedEnemies.EnemiesLeftToKillUpdated -= OnEnemiesLeftToKillUpdated;
        _killedEnemies.EnemiesLeftToKillUpdated += OnEnemiesLeftToKillUpdated;
    }

    /// <summary>
    /// The returned promise is already resolved, so a caller that waits on it doesn't wait for the
    /// show clip.
    /// </summary>
    public IPromise Show()
    {
        if (SummonButton is null)
        {
            return Promise.Resolved();
        }

        // Set before the check below, so a button that is already visible becomes clickable too.
        SummonButton.Interactable = true;
        // Refresh gets here on every kill update while a boss is available. Returning early keeps
        // the clip, the shown signal and the hint timer from starting over each time.
        if (SummonButton.GameObject.ActiveSelf)
        {
            return Promise.Resolved();
        }

        SummonButton.GameObject.SetActive(true);
        Play(ShowClip);
        _signalBus.Fire(new BossSummonButtonShownSignal());
        // The flag is cleared after the reset, so later shows leave the tracker alone until the
        // flag is set again.
        if (PrefsVariables.ResetSummonBossDurationTracker.Value)
        {
            _durationTracker.Reset(DurationTrackerType.BossSummonAvailable);
            PrefsVariables.ResetSummonBossDurationTracker.Value = false;
        }

        DisposeHintTimer();
        _hintTimer = _hints.RunCyclingHintTimer(HintType.SummonBoss, () => _promisedAnimation?.PlayOnce(IdleClip));
        return Promise.Resolved();
    }

    public IPromise Hide()
    {
        if (SummonButton is null)
        {
            return Promise.Resolved();
        }

        // Turned off at once, so the button takes no second click while the hide clip plays.
        SummonButton.Interactable = false;
        if (!SummonButton.GameObject.ActiveSelf)
        {
            return Promise.Resolved();
        }

        DisposeHintTimer();
        // The idle and hide clips both set the button's scale, so a running idle hint is stopped
        // before the hide clip starts.
        _promisedAnimation?.Stop();
        Play(HideClip);
        var button = SummonButton;
        // The object must stay active while its clip plays, so it is switched off only after the
        // delay. By then the button may have been destroyed, hence the check.
        return _promiseTimerService.PromiseTimer.WaitFor(DelayBeforeShowBossWheel)
            .Then(() =>
            {
                if (!button.IsDestroyed)
                {
                    button.GameObject.SetActive(false);
                }
            });
    }

    private void OnEnemiesLeftToKillUpdated(int enemiesLeft)
    {
        // The count itself isn't used: the availability service decides, and the event only says
        // when to ask it again.
        _ = enemiesLeft;
        Refresh();
    }

    // The boss may be cached after the last kill was counted: the offer comes then.
    private void OnBossCached()
    {
        if (!_inLoop && !IsDestroyed)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        if (_bossAvailability.CanSummonBoss())
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    private void Play(string clip)
    {
        if (ButtonAnimation is null)
        {
            return;
        }

        // Rewinding makes the clip start from its beginning even if an earlier run was cut short.
        ButtonAnimation.Rewind(clip);
        ButtonAnimation.Play(clip);
    }

    private void UnsubscribeFromBossLoop()
    {
        if (_signalBus is null)
        {
            return;
        }

        _signalBus.TryUnsubscribe<BossSequenceEndedSignal>(Setup);
        _signalBus.TryUnsubscribe<BossWheelCancelledSignal>(Setup);
        _signalBus.TryUnsubscribe<BossKilledSequenceEndedSignal>(Setup);
    }

    private void DisposeHintTimer()
    {
        _hintTimer?.Dispose();
        _hintTimer = null;
    }
}
