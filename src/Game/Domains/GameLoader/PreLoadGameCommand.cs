/*
 * Runs the steps before loading as one promise chain: settings, version check, login. The settings
 * and login steps each subscribe to a signal, send a request and return a promise field that is
 * settled by the signal or by a timeout, whichever comes first. Both sides check that the promise
 * is still pending, so the later one changes nothing. Those promises are created with the command
 * and settle once, so an instance is good for a single Execute. Execute must set the trace before
 * any step runs, because the steps open their spans on it.
 */
using System.Globalization;
using FennicTools;
using Game.Domains.GameLoader.LoadingTime;
using Game.Infrastructure.Commands;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Network;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Services.Server;
using Game.Infrastructure.Services.Server.GameSettings;
using Game.Infrastructure.Services.Server.LoginService;
using Game.Infrastructure.Variables;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.GameLoader;

/// <summary>Before the game loads: fetch the game settings (at most 5 s), check the minimum version, log in
/// (at most 5 s). It never rejects: every failure is logged and the load goes on.</summary>
public sealed class PreLoadGameCommand : Command<PreLoadGameCommand>
{
    /// <summary>
    /// Seconds, applied to each wait separately: with no answer at all, settings and login together
    /// hold the load for about 10 s.
    /// </summary>
    public const float SERVER_RESPONSE_TIMEOUT = 5.0f;

    private readonly IDebuggerService _debuggerService;
    private readonly GameLoadingTimeTracker _gameLoadingTimeTracker;
    private readonly PopupService _popupService;
    private readonly SignalBus _signalBus;
    private readonly IGameSettingsService _gameSettingsService;
    private readonly ILoginService _loginService;
    private readonly ICoroutineService _coroutineService;
    private readonly InternetReachabilityService _internetReachabilityService;
    private readonly BuildConfiguration _buildConfiguration;
    private readonly SceneNavigationService _sceneNavigationService;
    /// <summary>
    /// Carries the server's variables if the signal wins, or the cached ones if the timeout does;
    /// the value may be null.
    /// </summary>
    private readonly Promise<KezClientVariables?> _waitingForGameSettingsPromise = new();
    private readonly Promise _waitingForLoginPromise = new();
    private GameLoadingTimeTrace? _trace;

    public PreLoadGameCommand(
        IDebuggerService debuggerService,
        GameLoadingTimeTracker gameLoadingTimeTracker,
        PopupService popupService,
        SignalBus signalBus,
        IGameSettingsService gameSettingsService,
        ILoginService loginService,
        ICoroutineService coroutineService,
        InternetReachabilityService internetReachabilityService,
        BuildConfiguration buildConfiguration,
        SceneNavigationService sceneNavigationService)
    {
        _debuggerService = debuggerService;
        _gameLoadingTimeTracker = gameLoadingTimeTracker;
        _popupService = popupService;
        _signalBus = signalBus;
        _gameSettingsService = gameSettingsService;
        _loginService = loginService;
        _coroutineService = coroutineService;
        _internetReachabilityService = internetReachabilityService;
        _buildConfiguration = buildConfiguration;
        _sceneNavigationService = sceneNavigationService;
    }

    /// <summary>
    /// The caller gets a separate promise that is resolved in Finally, after Catch has logged any
    /// failure, so an error inside the chain does not reach the caller as a rejection.
    /// </summary>
    public override IPromise Execute()
    {
        // Joins the trace already in use, if it is not disposed, so these spans share its id and
        // clock.
        _trace = _gameLoadingTimeTracker.GetLastTrace();
        var result = new Promise();
        TryGetGameSettings()
            .Then(variables => CheckMinimumVersion(variables))
            .Then(() => TryLogin())
            .Catch(exception => _debuggerService.LogError(exception))
            .Finally(() =>
            {
                // After a timeout or offline, the handlers have not removed themselves. Removing
                // them here keeps a late signal from reaching a finished command.
                _signalBus.TryUnsubscribe<GameSettingsAcquiredSignal>(OnGameSettingsAcquired);
                _signalBus.TryUnsubscribe<LoginDataAcquiredSignal>(OnLoginDataAcquired);
                result.Resolve();
            });
        return result;
    }

    private IPromise<KezClientVariables?> TryGetGameSettings()
    {
        var span = _trace!.Begin("TryGetGameSettings");
        var reachable = _internetReachabilityService.IsInternetReachable;
        // Subscribed before the request goes out, so an answer fired during the call itself is not
        // missed.
        _signalBus.Subscribe<GameSettingsAcquiredSignal>(OnGameSettingsAcquired);
        // Sent even when offline; only the waiting is skipped in that case.
        _gameSettingsService.TryGetGameSettings();
        if (!reachable)
        {
            // Offline there is nothing to wait for; the cached variables still let the version check run.
            span.Dispose();
            return Promise<KezClientVariables?>.Resolved(PrefsVariables.ClientVariables.Value);
        }
        _coroutineService.Wait(SERVER_RESPONSE_TIMEOUT).Then(() =>
        {
            // The wait is not cancelled when the signal arrives first, so this callback still runs
            // and must leave an already settled promise alone.
            if (_waitingForGameSettingsPromise.State == PromiseState.Pending)
            {
                _waitingForGameSettingsPromise.Resolve(PrefsVariables.ClientVariables.Value);
            }

            span.Dispose();
        });
        return _waitingForGameSettingsPromise;
    }

    /// <summary>
    /// Can run after the timeout has settled the promise, while the version check or login is under
    /// way; the signal's variables are then not used by this command.
    /// </summary>
    private void OnGameSettingsAcquired(GameSettingsAcquiredSignal signal)
    {
        if (_waitingForGameSettingsPromise.State == PromiseState.Pending)
        {
            _waitingForGameSettingsPromise.Resolve(signal.ClientVariables);
        }

        _signalBus.TryUnsubscribe<GameSettingsAcquiredSignal>(OnGameSettingsAcquired);
    }

    // A failed check or popup is logged here so that the login still runs.
    private IPromise CheckMinimumVersion(KezClientVariables? clientVariables)
    {
        // Missing variables and a missing or empty minimum both mean there is no limit, so the
        // step passes straight on to the login.
        var minimum = clientVariables?.MinGameVersion;
        if (string.IsNullOrEmpty(minimum))
        {
            return Promise.Resolved();
        }

        // A null version becomes an empty string, which ParseVersion rejects; the failure is
        // logged and the check skipped rather than the popup shown.
        var running = _buildConfiguration.BundleVersion ?? string.Empty;
        bool updateNeeded;
        try
        {
            // Components compare as numbers, not text: minimum 1.10.0 against running 1.9.3 needs
            // an update because 10 > 9. Equal versions do not, but minimum 1.2.0 against running
            // 1.2 does, as the missing third component ranks below 0.
            updateNeeded = ParseVersion(minimum, "minimum") > ParseVersion(running, "running");
        }
        catch (FormatException exception)
        {
            _debuggerService.LogError(exception);
            return Promise.Resolved();
        }

        if (!updateNeeded)
        {
            _debuggerService.LogDebug($"Min game version = {minimum}, current game version = {running}, no update game popup shown", LogTopic.General);
            return Promise.Resolved();
        }

        _debuggerService.LogDebug($"Min game version = {minimum}, current game version = {running}, showing the update game popup", LogTopic.General);
        return EnsurePopupsScene()
            .Then(() => _popupService.ShowPopup(PopupType.UPDATE_GAME))
            .Catch(exception => _debuggerService.LogError(exception));
    }

    /// <summary>Two to four dot-separated non-negative integers, nothing else: no sign, no spaces. A missing
    /// component compares lower than any present one, as <see cref="Version"/> does.</summary>
    private static Version ParseVersion(string text, string which)
    {
        // Split returns at least one part, even for empty text, so an empty version fails on the
        // part count.
        var parts = text.Split('.');
        var numbers = new int[parts.Length];
        var wellFormed = parts.Length is >= 2 and <= 4;
        // Stops at the first bad component. With a wrong part count the loop body does not run at
        // all.
        for (var i = 0; wellFormed && i < parts.Length; i++)
        {
            // The digit test already rules out signs, spaces and non-ASCII digits, so TryParse is
            // left to catch overflow: 2147483647 passes and 2147483648 fails.
            wellFormed = parts[i].Length > 0 && parts[i].All(char.IsAsciiDigit)
                && int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]);
        }

        if (!wellFormed)
        {
            throw new FormatException($"The {which} game version \"{text}\" is not two to four dot-separated non-negative integers");
        }

        // The count check above leaves only two, three or four numbers here, so the last arm means
        // four.
        return numbers.Length switch
        {
            2 => new Version(numbers[0], numbers[1]),
            3 => new Version(numbers[0], numbers[1], numbers[2]),
            _ => new Version(numbers[0], numbers[1], numbers[2], numbers[3]),
        };
    }

    // The update popup lives in the popups scene, which the load command would only load later.
    private IPromise EnsurePopupsScene() =>
        _sceneNavigationService.IsSceneLoaded(SceneId.PopupsScene)
            ? Promise.Resolved()
            : _sceneNavigationService.LoadScene(SceneId.PopupsScene).Then(_ => { });

    private IPromise TryLogin()
    {
        var span = _trace!.Begin("TryLogin");
        var reachable = _internetReachabilityService.IsInternetReachable;
        // As with the settings, subscribing comes first so that an immediate answer is caught.
        _signalBus.Subscribe<LoginDataAcquiredSignal>(OnLoginDataAcquired);
        _loginService.TryLogin();
        if (!reachable)
        {
            // Offline the login has still been requested, but the load does not wait for its
            // answer.
            span.Dispose();
            return Promise.Resolved();
        }
        // A timeout resolves rather than rejects: a slow login must not stop the load.
        _coroutineService.Wait(SERVER_RESPONSE_TIMEOUT).Then(() =>
        {
            if (_waitingForLoginPromise.State == PromiseState.Pending)
            {
                _waitingForLoginPromise.Resolve();
            }
        });
        // Finally ends the span when the wait is over, whether the signal or the timeout settled
        // it.
        return _waitingForLoginPromise.Finally(span.Dispose);
    }

    /// <summary>
    /// The signal's data is not read here; its arrival alone ends the wait.
    /// </summary>
    private void OnLoginDataAcquired(LoginDataAcquiredSignal signal)
    {
        if (_waitingForLoginPromise.State == PromiseState.Pending)
        {
            _waitingForLoginPromise.Resolve();
        }

        _signalBus.TryUnsubscribe<LoginDataAcquiredSignal>(OnLoginDataAcquired);
    }
}
