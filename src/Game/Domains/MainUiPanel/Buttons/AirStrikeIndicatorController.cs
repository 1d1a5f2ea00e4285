/*
 * Runs the air-strike button through three states: locked by level, cooling down and ready. Setup
 * picks the state from the player's level and the seconds left in AirStrikeModel, and is called at
 * Start, after each click and on level changes. During a cooldown a timer writes the remaining
 * seconds back to the model and calls SetAsReady at its end; while ready, a second timer cycles
 * hints instead. Initialize must come before Start, which already uses the injected services.
 */
using System.Globalization;
using FennicTools;
using Game.Domains.GameWorld.Animations;
using Game.Domains.Tutorial;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.Buttons;

/// <summary>
/// The air-strike button: locked up to player level 8, then ready, or cooling down for 300 s after each strike
/// with the time left on it and a fill that empties. The cooldown lives in the model and runs while the game is away.
/// </summary>
public sealed class AirStrikeIndicatorController : Behaviour
{
    public const string ReadyText = "Ready!";
    public const string UnlockText = "Unlock On Level {0}";
    public const string AnalyticFailedMessage = "Failed to send unlocked feature analytic: {0}";

    private SignalBus _signalBus = null!;
    private ITimersService _timers = null!;
    private PromiseTimerService _promiseTimerService = null!;
    private HintsService _hints = null!;
    private PlayerLevelModel _playerLevel = null!;
    private AirStrikeModel _airStrike = null!;
    private TutorialModel _tutorial = null!;
    private IDebuggerService _debugger = null!;
    private FeatureAvailableAnalyticCommand.Factory _featureAvailableFactory = null!;
    /// <summary>
    /// Null whenever no cooldown is running, which is what IsCoolingDown reports; the hint timer
    /// follows the same rule.
    /// </summary>
    private ITimerObject? _cooldownTimer;
    private ICycleTimerObject? _hintTimer;
    private PromisedAnimation? _promisedAnimation;
    /// <summary>
    /// Tells OnDestroy whether Start ran, since without it the injected fields may still be null.
    /// </summary>
    private bool _started;

    public string ReadyClip { get; set; } = "AirStrikeReady";

    public string HintClip { get; set; } = "AirStrikeHint";

    public string UseClip { get; set; } = "AirStrikeUse";

    public Button? Button { get; set; }

    /// <summary>The cooldown's shade over the button, filled 0 to 1.</summary>
    public Image? ProgressFill { get; set; }

    public Text? IndicatorText { get; set; }

    public Text? UnlockTextLabel { get; set; }

    public Animation? ButtonAnimation { get; set; }

    /// <summary>
    /// The comparison is strict: with a minimum of 8, level 8 is still locked and level 9 is the
    /// first that opens the button.
    /// </summary>
    public bool IsEligible => _playerLevel.PlayerLevel > TutorialService.AirStrikeMinPlayerLevel;

    public bool IsCoolingDown => _cooldownTimer is not null;

    public bool IsHintRunning => _hintTimer is not null;

    public int HintsPlayed { get; private set; }

    public void Initialize(
        SignalBus signalBus,
        ITimersService timers,
        IDebuggerService debugger,
        PromiseTimerService promiseTimerService,
        HintsService hints,
        PlayerLevelModel playerLevel,
        AirStrikeModel airStrike,
        TutorialModel tutorial,
        FeatureAvailableAnalyticCommand.Factory featureAvailableFactory)
    {
        _debugger = debugger;
        _featureAvailableFactory = featureAvailableFactory;
        _signalBus = signalBus;
        _timers = timers;
        _promiseTimerService = promiseTimerService;
        _hints = hints;
        _playerLevel = playerLevel;
        _airStrike = airStrike;
        _tutorial = tutorial;
    }

    protected override void Start()
    {
        _started = true;
        if (ButtonAnimation is not null)
        {
            _promisedAnimation = new PromisedAnimation(_promiseTimerService, ButtonAnimation);
        }

        Button?.OnClick.RemoveListener(OnButtonClicked);
        Button?.OnClick.AddListener(OnButtonClicked);
        // Needs the animation wrapper created above, because a stored cooldown makes Setup stop it
        // and a ready button starts the hint cycle that plays through it.
        Setup();
        if (!IsEligible)
        {
            // Stays after the unlock: every later level change runs the setup again.
            _playerLevel.PlayerLevelChanged -= Setup;
            _playerLevel.PlayerLevelChanged += Setup;
        }

        _signalBus.Subscribe<OnApplicationPauseSignal>(OnApplicationResumed);
    }

    protected override void OnDestroy()
    {
        Button?.OnClick.RemoveListener(OnButtonClicked);
        if (!_started)
        {
            return;
        }

        _playerLevel.PlayerLevelChanged -= Setup;
        _signalBus.TryUnsubscribe<OnApplicationPauseSignal>(OnApplicationResumed);
        DisposeCooldownTimer();
        DisposeHintTimer();
        _promisedAnimation?.Stop();
    }

    public void OnButtonClicked()
    {
        // The model is filled before Setup reads it; otherwise Setup would find no time left and
        // make the button ready again at once.
        _airStrike.CooldownRemainingSeconds = AirStrikeModel.COOLDOWN_BETWEEN_AIR_STRIKES;
        _signalBus.Fire(new CallInAirStrikeSignal());
        Setup();
    }

    public void Setup()
    {
        // Starts from the blocked look, disabled and fully shaded, so the locked branch only has
        // to set texts and the other branches override what differs.
        SetInteractable(false);
        SetFill(1f);
        if (!IsEligible)
        {
            // The eligibility test excludes the minimum itself, so the label names the level after
            // it: 9 for a minimum of 8.
            SetText(UnlockTextLabel, string.Format(CultureInfo.InvariantCulture, UnlockText, TutorialService.AirStrikeMinPlayerLevel + 1));
            SetText(IndicatorText, string.Empty);
            return;
        }

        if (_airStrike.CooldownRemainingSeconds <= 0)
        {
            SetAsReady();
            return;
        }

        // Text and fill are set right after the start so that the button shows the right values
        // without waiting for the first tick. If Setup runs again during a cooldown, the timer is
        // replaced by one that continues from the model's seconds.
        StartCooldownTimer(_airStrike.CooldownRemainingSeconds);
        SetTimerText(_airStrike.CooldownRemainingSeconds);
        SetFill(FillFor(_airStrike.CooldownRemainingSeconds));
    }

    public void SetAsReady()
    {
        // Also serves as the cooldown timer's completion callback, so the finished timer is
        // dropped here and IsCoolingDown turns false.
        DisposeCooldownTimer();
        SetText(UnlockTextLabel, string.Empty);
        SetText(IndicatorText, ReadyText);
        SetInteractable(true);
        SetFill(0f);
        Play(ReadyClip);
        // Coming from Setup the model is already at zero or below. Coming from the timer it holds
        // what the last tick or resume wrote, and the analytic is sent only if that reached zero.
        if (_airStrike.CooldownRemainingSeconds <= 0)
        {
            SendFeatureAvailable();
        }

        _signalBus.Fire(new AirStrikeReadySignal());
        // The old hint timer goes first, so a repeated call never leaves two cycles running.
        DisposeHintTimer();
        _hintTimer = _hints.RunCyclingHintTimer(HintType.AirStrike, OnHintCycle);
    }

    private void SendFeatureAvailable()
    {
        // Failures can arrive in two ways: thrown directly while the command is created or
        // started, or through the returned promise. Both are logged, so a failed analytic does not
        // stop SetAsReady from firing its signal and starting the hints.
        try
        {
            _featureAvailableFactory.Create().MarkAirStrikeReady().Execute()
                .Catch(exception => _debugger.LogError(string.Format(CultureInfo.InvariantCulture, AnalyticFailedMessage, exception)));
        }
        catch (Exception exception)
        {
            _debugger.LogError(string.Format(CultureInfo.InvariantCulture, AnalyticFailedMessage, exception));
        }
    }

    private void StartCooldownTimer(int remainingSeconds)
    {
        DisposeCooldownTimer();
        Play(UseClip);
        // Clamping at zero matters because a negative int cast to ulong would become a huge
        // duration.
        _cooldownTimer = _timers.RunTimerObjectFor((ulong)Math.Max(0, remainingSeconds), OnTick, SetAsReady);
        DisposeHintTimer();
        _promisedAnimation?.Stop();
    }

    private void OnTick(ulong remainingSeconds)
    {
        // Limits the value before the cast, since a ulong above int.MaxValue would not fit the
        // model's int.
        var remaining = (int)Math.Min(remainingSeconds, int.MaxValue);
        _airStrike.CooldownRemainingSeconds = remaining;
        SetTimerText(remaining);
        SetFill(FillFor(remaining));
    }

    private void OnHintCycle()
    {
        // The timer keeps cycling when a hint is skipped, so hints begin by themselves once they
        // are enabled and the tutorial step is done.
        if (!_hints.HintsEnabled || !_tutorial.IsStepCompleted(TutorialStep.AirStrike))
        {
            return;
        }

        HintsPlayed++;
        _promisedAnimation?.PlayOnce(HintClip);
    }

    private void OnApplicationResumed(OnApplicationPauseSignal signal)
    {
        var away = LocalClock.SecondsSince(signal.LogOutTime);
        // Time spent away counts towards the cooldown: 100 s left and 40 s away leave 60, while
        // 130 s away gives 0 instead of -30, which also keeps the ulong cast below in range.
        var remaining = Math.Max(0, _airStrike.CooldownRemainingSeconds - away);
        _airStrike.CooldownRemainingSeconds = remaining;
        // Moves the running timer to the corrected time; without a cooldown there is no timer to
        // move.
        _cooldownTimer?.SyncTimer((ulong)remaining);
        SetTimerText(remaining);
        SetFill(FillFor(remaining));
    }

    private void SetTimerText(int remainingSeconds) =>
        SetText(IndicatorText, TimeSpanUtil.GetMinutesFormattedTime(TimeSpan.FromSeconds(remainingSeconds)));

    /// <summary>
    /// The float cast avoids integer division, which would give 0 for anything short of a full
    /// cooldown. With 150 of 300 s left the fill is 0.5.
    /// </summary>
    private static float FillFor(int remainingSeconds) => remainingSeconds / (float)AirStrikeModel.COOLDOWN_BETWEEN_AIR_STRIKES;

    private void SetFill(float fill)
    {
        if (ProgressFill is not null)
        {
            ProgressFill.FillAmount = fill;
        }
    }

    private void SetInteractable(bool interactable)
    {
        if (Button is not null)
        {
            Button.Interactable = interactable;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private void Play(string clip)
    {
        if (ButtonAnimation is null)
        {
            return;
        }

        // Brings the clip back to its start, so replaying it does not resume from an earlier
        // position.
        ButtonAnimation.Rewind(clip);
        ButtonAnimation.Play(clip);
    }

    private void DisposeCooldownTimer()
    {
        _cooldownTimer?.Dispose();
        // Clearing the field keeps IsCoolingDown correct and lets a second call pass without
        // disposing the timer twice.
        _cooldownTimer = null;
    }

    private void DisposeHintTimer()
    {
        _hintTimer?.Dispose();
        _hintTimer = null;
    }
}
