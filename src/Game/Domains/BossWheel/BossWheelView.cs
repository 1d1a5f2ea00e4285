/*
 * Runs the wheel scene as a chain of promises, from the opening clips to one reported verdict.
 * Start builds the reel and hands over to StartRun, which starts the loop and the countdown.
 * StopSpin then branches into PlaySelectSequence for a player's stop or PlayCancelSequence for a
 * timeout, while the exit button skips both. The three routes meet in CloseSceneSteps, whose
 * promise LoadBossWheelCommand waits on before it deploys the boss and unloads the scene. The
 * flags _stopped and IsClosed keep late clicks and timer callbacks from starting a second ending.
 */
using FennicTools;
using Game.Domains.GameWorld.Animations;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.Bosses;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.BossWheel;

/// <summary>
/// The wheel scene's conductor: opens the reel, spins it until the player stops it or the countdown runs out,
/// lands it on the chosen boss and reveals that boss, then closes with its verdict (a boss chosen or not).
/// Every step logs its own failure and the flow goes on, so the scene always closes.
/// </summary>
public sealed class BossWheelView : Behaviour
{
    public const string SHOW_BUTTON_ANIMATION_NAME = "ShowButton";
    public const string HIDE_BUTTON_ANIMATION_NAME = "HideButton";
    public const string RENDER_TEXTURE_CLOSE_ANIMATION = "BossTextureClose";
    public const string RENDER_TEXTURE_BLUR_ON_ANIMATION = "BossTextureBlurOn";
    public const string RENDER_TEXTURE_BLUR_OFF_ANIMATION = "BossTextureBlurOff";
    /// <summary>
    /// PlaySelectSequence waits this long before landing the reel. It equals the default of
    /// BossWheelSceneSettings.BlurOffSeconds but is not read from there, so a change to the clip's
    /// length has to be repeated here.
    /// </summary>
    public const float RENDER_TEXTURE_BLUR_OFF_DURATION = 0.8f;
    public const string ClosePortalTrigger = "ClosePortal";
    public const string RevealFinishedMessage = "boss reveal finished";
    public const string WeaponsBus = "Weapons";
    public const string EnemiesBus = "Enemies";

    private static readonly int CLOSE_PORTAL_ANIMATION_HASH = AnimatorHash.StringToHash(ClosePortalTrigger);

    /// <summary>
    /// Handed in through the scene's container by LoadBossWheelCommand; null when the scene runs
    /// without that command, and then the verdict goes out through signals only.
    /// </summary>
    private Promise<bool>? _sceneClosedPromise;
    private PromiseTimerService? _promiseTimerService;
    private IDebuggerService? _debuggerService;
    private BossWheelLoopingGroupController? _loopingController;
    private PopupService? _popupService;
    private BossesEconomyService? _bossesEconomyService;
    private IImageService? _imageService;
    private SignalBus? _signalBus;
    private AudioService? _audioService;
    private DurationTrackerService? _durationTrackerService;
    /// <summary>
    /// Set by the first StopSpin that gets past its guard and not reset afterwards, so a press and
    /// the countdown cannot both start an ending.
    /// </summary>
    private bool _stopped;

    public Button? ExitButton { get; set; }

    public Button? StopButton { get; set; }

    public BossWheelTopBarViewController? TopBar { get; set; }

    /// <summary>Seconds between the landing and the reveal.</summary>
    public float PortalCloseDelay { get; set; } = 0.4f;

    /// <summary>Seconds of the backdrop's fade-out, and the wait of the cancel sequence.</summary>
    public float BackgroundFadeDuration { get; set; } = 0.4f;

    public Animator? PortalAnimator { get; set; }

    public Animation? StopButtonAnimation { get; set; }

    public BossWheelAnimationsController? AnimationsController { get; set; }

    /// <summary>The parent of the reel's cards; the stage clips move it.</summary>
    public RectTransform? ScrollingParent { get; set; }

    /// <summary>
    /// Read by the countdown's callback in StartRun, which leaves the ending alone once the player
    /// has stopped the reel.
    /// </summary>
    public bool IsManuallyStopped { get; private set; }

    /// <summary>
    /// Set only by the exit button and sent along in BossSummonedSignal, which lets listeners tell
    /// an exit from a timeout; both report an unsuccessful wheel.
    /// </summary>
    public bool IsClosedByUser { get; private set; }

    /// <summary>The reel spins and the stop button can be pressed.</summary>
    public bool IsSpinning { get; private set; }

    /// <summary>
    /// Becomes true at the start of CloseSceneSteps, before any signal goes out, and stays true.
    /// </summary>
    public bool IsClosed { get; private set; }

    /// <summary>The card kept for the reveal.</summary>
    public BossWheelItemView? ChosenCard { get; private set; }

    [Inject]
    public void Initialize(PromiseTimerService promiseTimerService, IDebuggerService debuggerService,
        BossWheelLoopingGroupController loopingController, PopupService popupService, BossesEconomyService bossesEconomyService,
        IImageService imageService, SignalBus signalBus, AudioService audioService, DurationTrackerService durationTrackerService,
        Promise<bool>? sceneClosedPromise = null)
    {
        _sceneClosedPromise = sceneClosedPromise;
        _promiseTimerService = promiseTimerService;
        _debuggerService = debuggerService;
        _loopingController = loopingController;
        _popupService = popupService;
        _bossesEconomyService = bossesEconomyService;
        _imageService = imageService;
        _signalBus = signalBus;
        _audioService = audioService;
        _durationTrackerService = durationTrackerService;
    }

    protected override void Start()
    {
        TopBar?.GameObject.SetActive(true);
        _loopingController!.DestroyAllBossItems(true);
        ExitButton?.GameObject.SetActive(true);
        ExitButton?.OnClick.AddListener(OnCancelButtonClicked);
        StopButton?.OnClick.AddListener(OnStopButtonClicked);
        // Both buses stay muted for as long as the scene is enabled; OnDisable is the counterpart
        // that unmutes them.
        _audioService!.MuteBus(WeaponsBus);
        _audioService.MuteBus(EnemiesBus);

        // Steps of a sequence start one after another, and each Catch stands before the next Then.
        // A failed fade or setup is therefore logged and the chain still reaches StartRun, so the
        // player is not left in front of a reel that never starts.
        Promise.Sequence(
                () => Animations.FadeInRenderTexture(),
                () =>
                {
                    _audioService.PlayAudio(UIAudioType.BossWheelAmbience);
                    return SetupWheelRun();
                })
            .Catch(exception => LogFailure(exception, " on starting wheel spin "))
            .Then(() => Promise.All(
                Animations.PlayRenderTextureAnimation(RENDER_TEXTURE_BLUR_ON_ANIMATION),
                Animations.SetFirstState()))
            .Catch(exception => LogFailure(exception, " while Run Wheel delayed : "))
            .Then(StartRun);
    }

    /// <summary>
    /// Undoes the audio changes of Start however the scene ends. The null checks cover a behaviour
    /// that is disabled before Initialize has run.
    /// </summary>
    protected override void OnDisable()
    {
        _audioService?.StopAudio(UIAudioType.BossWheelAmbience);
        _audioService?.UnmuteBus(WeaponsBus);
        _audioService?.UnmuteBus(EnemiesBus);
    }

    private BossWheelAnimationsController Animations => AnimationsController!;

    private void OnStopButtonClicked() => StopSpin(false);

    /// <summary>Stops the reel: by the player (false), which lands on the chosen boss and reveals it, or by the
    /// countdown (true), which closes the wheel with no boss.</summary>
    public void StopSpin(bool autoStopped)
    {
        // Torn down already, or stopped once.
        if (ExitButton is null || ExitButton.IsDestroyed || _stopped || IsClosed)
        {
            return;
        }

        // Raised before the signal is fired, so a listener that calls StopSpin again returns at
        // the guard above.
        _stopped = true;
        IsSpinning = false;
        _signalBus!.Fire(new BossSummonWheelStoppedSignal(autoStopped));
        _audioService!.StopAudio(UIAudioType.BossWheelAmbience);
        ExitButton.GameObject.SetActive(false);
        PlayButtonAnimation(HIDE_BUTTON_ANIMATION_NAME);
        // Not awaited: the select sequence allows for this clip with a fixed wait, and the cancel
        // sequence goes straight on to the closing clip.
        Animations.PlayRenderTextureAnimation(RENDER_TEXTURE_BLUR_OFF_ANIMATION);
        Animations.HideTimer();

        if (autoStopped)
        {
            PlayCancelSequence();
            return;
        }

        _audioService.PlayAudio(UIAudioType.BossWheelStop);
        IsManuallyStopped = true;
        PlaySelectSequence();
    }

    /// <summary>The exit button: closes at once with no boss and no animation.</summary>
    public void OnCancelButtonClicked()
    {
        // The exit button works during the opening clips as well. StartRun and StopSpin both check
        // IsClosed, so whatever is still pending then does nothing.
        if (IsClosed)
        {
            return;
        }

        IsClosedByUser = true;
        IsSpinning = false;
        CloseSceneSteps(false);
    }

    private IPromise SetupWheelRun()
    {
        // Without a dedicated parent the cards go under this object's own transform, which the
        // stage then moves.
        var parent = ScrollingParent ?? (RectTransform)Transform;
        // The cards must exist before PlaceStage measures them. The returned promise holds back
        // the blur clip and the start of the loop.
        var portraitsShown = _loopingController!.SetupWheelRun(parent);
        PlaceStage(parent);
        return portraitsShown;
    }

    /// <summary>Aims the stage clips: first at the start group, then the spinning cards, last the chosen boss.</summary>
    private void PlaceStage(RectTransform parent)
    {
        // A stage position is the negated local Y of the card it should show, because the parent
        // has to move the opposite way: a card at -600 is centred by moving the parent to 600.
        var controller = _loopingController!;
        var all = controller.AllItems;
        // The end position reads the second card from the end, which needs at least two cards.
        // With fewer, the stage positions are left as they were.
        if (all.Count < 2)
        {
            return;
        }

        // The middle card of the start group, limited to the last card: a group of 5 gives index
        // 2.
        var start = all[Math.Min(controller.StartGroupCount / 2, all.Count - 1)];
        var looping = controller.LoopingItems;
        // Average throws on an empty sequence, so without looping cards the start card is used.
        // Looping cards at -400 and -600 average to -500, which puts the spin stage at 500.
        var spinCentre = looping.Count == 0
            ? BossWheelLoopingGroupController.GetLocalY(start.Transform)
            : looping.Average(item => BossWheelLoopingGroupController.GetLocalY(item.Transform));
        Animations.StartStageY = -BossWheelLoopingGroupController.GetLocalY(start.Transform);
        Animations.SpinStageY = -spinCentre;
        // Depends on the chosen boss being second from the end of AllItems; a change to how the
        // final group is laid out has to keep that place or change this index.
        Animations.EndStageY = -BossWheelLoopingGroupController.GetLocalY(all[^2].Transform);
        // Moves the parent at once, so the start group is already in view before a stage clip
        // plays.
        BossWheelLoopingGroupController.SetLocalY(parent, Animations.StartStageY);
    }

    private void StartRun()
    {
        // Start attaches no Catch after this call, so exceptions have to be caught and logged
        // here.
        try
        {
            // The player may have left during the opening clips; starting the loop now would run a
            // reel in a scene that has already reported its verdict.
            if (IsClosed)
            {
                return;
            }

            _loopingController!.StartLoop();
            IsSpinning = true;
            PlayButtonAnimation(SHOW_BUTTON_ANIMATION_NAME);
            // The promise stands for the countdown. If it resolves after an exit, StopSpin is
            // still called but returns because IsClosed is set.
            Animations.UpdateTimer()
                .Then(() =>
                {
                    if (!IsManuallyStopped)
                    {
                        StopSpin(true);
                    }
                })
                .Catch(exception => LogFailure(exception, " while starting to run wheel: "));
        }
        catch (Exception exception)
        {
            LogFailure(exception, " while starting to run wheel: ");
        }
    }

    private void PlayCancelSequence()
    {
        // The closing clip and the portal trigger start together, and the wait gives them time to
        // show, 0.4 s by default. The Catch comes before the close, so a failure here still ends
        // the scene.
        Promise.Sequence(
                () =>
                {
                    Animations.PlayRenderTextureAnimation(RENDER_TEXTURE_CLOSE_ANIMATION);
                    PortalAnimator.TrySetTrigger(CLOSE_PORTAL_ANIMATION_HASH);
                    return _promiseTimerService!.PromiseTimer.WaitFor(BackgroundFadeDuration);
                })
            .Catch(exception => LogFailure(exception, " while Playing Cancel Boss Selection Sequence: "))
            .Then(() => CloseSceneSteps(false));
    }

    private void PlaySelectSequence()
    {
        // With the default values the reel lands after 0.8 s, the reveal follows 0.4 s after the
        // landing clip, and the backdrop fades for 0.4 s once the popup is done. A failing step
        // skips the rest of the sequence, but the fade and the close still run, and the verdict
        // stays true.
        var timer = _promiseTimerService!.PromiseTimer;
        Promise.Sequence(
                () => timer.WaitFor(RENDER_TEXTURE_BLUR_OFF_DURATION),
                () =>
                {
                    // The loop has to end before the second state moves the stage, so that the
                    // landing clip works on cards that no longer cycle.
                    _loopingController!.EndLoop();
                    return Animations.SetSecondState();
                },
                () => timer.WaitFor(PortalCloseDelay),
                FinalStop)
            .Catch(exception => LogFailure(exception, " while Playing selected Boss Sequence: "))
            .Then(() => Animations.FadeBackground(false, BackgroundFadeDuration))
            .Catch(exception => LogFailure(exception, " while Playing Fade exiting boss sequence: "))
            .Then(() => CloseSceneSteps(true));
    }

    private IPromise FinalStop()
    {
        Animations.PlayRenderTextureAnimation(RENDER_TEXTURE_CLOSE_ANIMATION);
        PortalAnimator.TrySetTrigger(CLOSE_PORTAL_ANIMATION_HASH);
        ChosenCard = _loopingController!.SetupBossForPopup();
        TopBar?.GameObject.SetActive(false);
        // A popup failure is caught here, so the sequence counts this step as done and carries on
        // to the fade.
        return ShowRevealPopup().Catch(exception => LogFailure(exception, " while boss reveal: "));
    }

    /// <summary>Queues the reveal of the cached boss in its tier's popup and resolves once the player has closed it.</summary>
    public IPromise ShowRevealPopup()
    {
        var boss = _bossesEconomyService!.CachedBoss;
        var data = new BossWheelRevealPopupData(LoadBossWheelCommand.RevealPopupTypeOf(boss.EnemyType))
        {
            BossName = boss.Name,
            BossRewardAmount = BigIntegerUtils.BigNumberToString(_bossesEconomyService.CalculateCoinRewardForKillingBoss(boss.EnemyType)),
            BossImage = _imageService!.GetImage(boss.AssetId, false),
        };

        // The Catch comes first, so the message is logged and the returned promise resolves even
        // when the popup failed.
        return _popupService!.ShowPopup(data)
            .Catch(exception => LogFailure(exception, " while showing popup: "))
            .Then(() => _debuggerService!.LogDebug(RevealFinishedMessage, LogTopic.General));
    }

    /// <summary>Reports the verdict once: the cancel and summon signals, the tracker's reset flag, the closed promise.</summary>
    private void CloseSceneSteps(bool successful)
    {
        // The exit button and the ends of both sequences lead here; the first caller decides the
        // verdict and later ones are ignored.
        if (IsClosed)
        {
            return;
        }

        IsClosed = true;
        try
        {
            // An unsuccessful wheel with a cached boss sends two signals: the cancellation first,
            // then the summon signal with a false verdict.
            if (!successful)
            {
                _signalBus!.Fire(new BossWheelCancelledSignal());
            }

            if (_bossesEconomyService!.HasCachedBoss)
            {
                var seconds = _durationTrackerService!.GetSecondsSinceLast(DurationTrackerType.BossSummonAvailable);
                _signalBus!.Fire(new BossSummonedSignal(_bossesEconomyService.CachedBoss, successful, IsClosedByUser, seconds));
            }

            PrefsVariables.ResetSummonBossDurationTracker.Value = successful;
        }
        catch (Exception exception)
        {
            _debuggerService?.LogError(exception);
        }

        // The command resolves the promise with false itself when loading fails, hence the check
        // for Pending. This stands last and outside the try because resolving it lets the command
        // go on to unload the scene, and a throwing listener must not prevent that.
        if (_sceneClosedPromise is { State: PromiseState.Pending })
        {
            _sceneClosedPromise.Resolve(successful);
        }
    }

    private void PlayButtonAnimation(string clip)
    {
        if (StopButtonAnimation is not null)
        {
            new PromisedAnimation(_promiseTimerService!, StopButtonAnimation).PlayOnce(clip);
        }
    }

    /// <summary>
    /// The text in the middle is joined directly to the message and the stack trace, so callers
    /// supply their own spaces.
    /// </summary>
    private void LogFailure(Exception exception, string where) =>
        _debuggerService?.LogError(exception.Message + where + exception.StackTrace);
}
