/*
 * Runs the game's start-up as one promise chain. Execute does two steps at once, then hands the
 * rest to Promise.Sequence as functions, so a step begins only when the one before it has
 * resolved. Thrown exceptions and rejected steps meet in one Catch, and the promise given to the
 * caller resolves either way, so the caller cannot tell a failed start from a good one. Two fields
 * link the steps: _trace, which LoadScene needs, and _loaderSceneUnloaded, which decides how a
 * failure is handled.
 */
using Game.Domains.GameLoader.LoadingTime;
using Game.Domains.HandHints;
using Game.Domains.Tutorial;
using Game.Infrastructure.Commands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.LoadLevelService;
using Game.Infrastructure.Services.OfflineEarnings;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Utilities;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.GameLoader;

/// <summary>Brings the game up in fourteen steps, one after another, each but the first timed as a span.
/// The first failed step skips the rest and is logged; the trace is closed in every case.</summary>
public sealed class LoadGameCommand : Command<LoadGameCommand>
{
    /// <summary>
    /// Seconds for a full run from 0 to 100. LoadingController also uses it to turn the head start
    /// into a percentage, so both must keep the same value: 0.5 seconds already shown gives 25
    /// percent, and the remaining 75 take 1.5 seconds.
    /// </summary>
    public const float TIME_TO_RUN_LOADER = 2f;

    private readonly ILoadingController _loadingController;
    private readonly SceneNavigationService _sceneNavigationService;
    private readonly GameLoadingTimeTracker _gameLoadingTimeTracker;
    private readonly IDebuggerService _debuggerService;
    private readonly PopupService _popupService;
    private readonly OfflineEarningsService _offlineEarningsService;
    private readonly GoldService _goldService;
    private readonly IApplicationStateModelRead _applicationStateModelRead;
    private readonly WorldLoaderService _worldLoaderService;
    private readonly HandHintLoader _handHintLoader;
    private readonly ISessionAnalyticsService _sessionAnalyticsService;
    private readonly ApplicationStateService _applicationStateService;
    private readonly SignalBus _signalBus;
    private readonly TutorialService _tutorialService;
    private readonly ICurrencyModelWrite _currencyModelWrite;
    private readonly IProgressSaveService _progressSaveService;
    /// <summary>
    /// Null until Execute sets it; LoadScene dereferences it without a check, so scene loads may
    /// only run from within Execute's chain.
    /// </summary>
    private GameLoadingTimeTrace? _trace;
    /// <summary>
    /// Set only after the unload has succeeded. It separates a failure behind the loader screen
    /// from one in a game that is already running.
    /// </summary>
    private bool _loaderSceneUnloaded;

    public LoadGameCommand(
        ILoadingController loadingController,
        SceneNavigationService sceneNavigationService,
        GameLoadingTimeTracker gameLoadingTimeTracker,
        IDebuggerService debuggerService,
        PopupService popupService,
        OfflineEarningsService offlineEarningsService,
        GoldService goldService,
        IApplicationStateModelRead applicationStateModelRead,
        WorldLoaderService worldLoaderService,
        HandHintLoader handHintLoader,
        ISessionAnalyticsService sessionAnalyticsService,
        ApplicationStateService applicationStateService,
        SignalBus signalBus,
        TutorialService tutorialService,
        ICurrencyModelWrite currencyModelWrite,
        IProgressSaveService progressSaveService)
    {
        _loadingController = loadingController;
        _sceneNavigationService = sceneNavigationService;
        _gameLoadingTimeTracker = gameLoadingTimeTracker;
        _debuggerService = debuggerService;
        _popupService = popupService;
        _offlineEarningsService = offlineEarningsService;
        _goldService = goldService;
        _applicationStateModelRead = applicationStateModelRead;
        _worldLoaderService = worldLoaderService;
        _handHintLoader = handHintLoader;
        _sessionAnalyticsService = sessionAnalyticsService;
        _applicationStateService = applicationStateService;
        _signalBus = signalBus;
        _tutorialService = tutorialService;
        _currencyModelWrite = currencyModelWrite;
        _progressSaveService = progressSaveService;
    }

    public override IPromise Execute()
    {
        // The local copy lets the closing callback dispose this run's trace, whatever the field
        // holds by then.
        var trace = _trace = _gameLoadingTimeTracker.GetLastTrace();
        var result = new Promise();
        IPromise chain;
        try
        {
            _goldService.UpdateGoldPerSecond();
            // TimeTracked returns a wrapped delegate, and the trailing parentheses call it at
            // once; the entries in the sequence below are passed uncalled.
            trace.TimeTracked("SetupGamePreferences", SetupGamePreferences)();
            // The order carries dependencies. The terms popup needs the popup scene, bots are
            // signalled after the world and its UI scenes have loaded, and the loader scene is
            // unloaded only after its fade. The tutorial, boss reward and offline offer wait until
            // the loader is gone. Moving a step after the unload also changes what the Catch below
            // does when it fails.
            chain = Promise.Sequence(
                trace.TimeTracked("LoadPopupScene", LoadPopupScene),
                trace.TimeTracked("ShowTermsAgreementPopupIfNeeded", ShowTermsAgreementPopupIfNeeded),
                trace.TimeTracked("RunLoader", () => _loadingController.RunSliderFromTo(0, 100, TIME_TO_RUN_LOADER)),
                trace.TimeTracked("LoadAllGameScenes", LoadAllGameScenes),
                trace.TimeTracked("InitializeSessionAnalyticsService", Step(_sessionAnalyticsService.Initialize)),
                trace.TimeTracked("TriggerBotsSpawnInLevel", Step(() => _signalBus.TryFire(new SpawnBotsInLevelSignal(false)))),
                trace.TimeTracked("FadeOutLoaderScreen", _loadingController.FadeOutAnimationScreen),
                trace.TimeTracked("UnloadLoaderScene", UnloadLoaderScene),
                trace.TimeTracked("TryShowTutorial", Step(_tutorialService.TryShowTutorial)),
                trace.TimeTracked("CheckAndGrantLostBossReward", Step(CheckAndGrantLostBossReward)),
                trace.TimeTracked("CheckAndGrantOfflineEarnings", CheckAndGrantOfflineEarnings),
                trace.TimeTracked("InitializeApplicationStateService", Step(_applicationStateService.Initialize)));
        }
        catch (Exception exception)
        {
            // Turns an exception from the immediate steps, or from building the sequence, into a
            // rejection, so it is logged and the trace closed by the same handlers.
            chain = Promise.Rejected(exception);
        }

        chain
            .Catch(exception =>
            {
                _debuggerService.LogError(exception);
                // Once the loader scene is gone the game is running: pauses must still save.
                if (_loaderSceneUnloaded)
                {
                    // Calls Initialize here even if an earlier step already did: a rejected
                    // offline offer, for example, arrives after its own call. Initialize therefore
                    // has to tolerate being repeated.
                    _applicationStateService.Initialize();
                }
            })
            .Finally(() =>
            {
                trace.Dispose();
                // Resolves after success and failure alike; this promise is never rejected.
                result.Resolve();
            });
        return result;
    }

    /// <summary>
    /// Adapts a synchronous action to the sequence's function type. The action runs when the
    /// sequence reaches it, not when Step is called.
    /// </summary>
    private static Func<IPromise> Step(Action action) => () =>
    {
        action();
        return Promise.Resolved();
    };

    private static void SetupGamePreferences() => Input.MultiTouchEnabled = false;

    // The version check may have loaded the popups scene already.
    private IPromise LoadPopupScene() =>
        _sceneNavigationService.IsSceneLoaded(SceneId.PopupsScene) ? Promise.Resolved() : LoadScene(SceneId.PopupsScene);

    /// <summary>
    /// The approval is stored only once the popup's promise resolves. If showing it fails, the flag
    /// stays false, the load stops, and the next start asks again.
    /// </summary>
    private IPromise ShowTermsAgreementPopupIfNeeded()
    {
        if (PrefsVariables.HasApprovedTermsAgreement.Value)
        {
            return Promise.Resolved();
        }

        return _popupService.ShowPopup(PopupType.TERMS_AGREEMENT)
            .Then(() => PrefsVariables.HasApprovedTermsAgreement.Value = true);
    }

    /// <summary>
    /// Starts all four loads together and resolves when the last is done, so the step takes about
    /// as long as the slowest; one rejection fails the step.
    /// </summary>
    private IPromise LoadAllGameScenes() => Promise.All(
        _worldLoaderService.Initialize(),
        LoadScene(SceneId.MainUiScene),
        LoadScene(SceneId.HudScene),
        _handHintLoader.TryLoadHandHintScene());

    private IPromise UnloadLoaderScene() =>
        _sceneNavigationService.UnloadScene(SceneId.GameLoaderScene).Then(() => _loaderSceneUnloaded = true);

    /// <summary>
    /// Drops the loaded scene's value to give a plain promise, and times the load in a span of its
    /// own. The span closes on success and on failure, and a rejection is passed on to the caller.
    /// </summary>
    private IPromise LoadScene(SceneId sceneId)
    {
        var promise = new Promise();
        var span = _trace!.Begin("LoadScene_" + sceneId);
        _sceneNavigationService.LoadScene(sceneId)
            .Then(_ => promise.Resolve(), promise.Reject)
            .Finally(span.Dispose);
        return promise;
    }

    /// <summary>
    /// Pays out a boss reward left in the preferences by an earlier session. An empty cache, or one
    /// that converts to zero, grants nothing and writes nothing.
    /// </summary>
    private void CheckAndGrantLostBossReward()
    {
        var cached = PrefsVariables.CachedBossRewardPrefField.Value;
        if (string.IsNullOrEmpty(cached))
        {
            return;
        }

        var amount = BigIntegerUtils.ToBigInteger(cached);
        if (amount.IsZero)
        {
            return;
        }
        // The new gold and the cleared cache go into one and the same file write, also when a gold listener
        // throws (the model holds the new gold before it announces it): a quit can neither lose the reward nor
        // grant it again. The listener's failure then fails this step as any other.
        using (PlayerPrefs.BeginSaveBatch())
        {
            try
            {
                _currencyModelWrite.AddToGoldValue(amount);
            }
            finally
            {
                // A save that fails keeps the cache, so the reward is still owed.
                _progressSaveService.SaveProgress();
                PrefsVariables.CachedBossRewardPrefField.Value = string.Empty;
            }
        }
    }

    private IPromise CheckAndGrantOfflineEarnings()
    {
        // The time away is measured from LogOutTime before Initialize is called below. The
        // returned promise stays open as long as the offer does, which holds back the sequence's
        // last step.
        var offer = _offlineEarningsService.CheckAndGrantOfflineEarnings(LocalClock.SecondsSince(_applicationStateModelRead.LogOutTime));

        // The time away is settled now; a pause or a quit while its offer is still open is handled like any other.
        _applicationStateService.Initialize();
        return offer;
    }
}
