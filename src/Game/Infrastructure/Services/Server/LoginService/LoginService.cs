/*
 * Keeps a device session alive by logging in, announcing the result and planning the next attempt.
 * TryLogin starts one login at a time and OnLoginEnded handles its outcome on the main thread.
 * Success fires the signal, which this class also receives in order to schedule the next refresh;
 * failure schedules a retry with a growing delay. Without a network no timer is set, and
 * OnConnectivityChanged starts the login instead. Initialize must run before the first login, or
 * no refresh follows it.
 */
using System.Globalization;
using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Timers;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.Server.LoginService;

/// <summary>
/// Logs the device in through the account service, announces each session with <see cref="LoginDataAcquiredSignal"/>
/// and logs in again 10 minutes later. A failed login is tried again with a growing pause (up to the refresh
/// interval) and at once when connectivity comes back, so one failure never ends the refreshing for the run.
/// </summary>
public sealed class LoginService : ILoginService, IInitializable, IDisposable
{
    public const int MINUTES_BETWEEN_SESSION_REFRESH = 10;
    public const string BEGIN_LOGIN_PROCESS_MESSAGE = "Login process started";
    public const string MSG_WAITING_FOR_NETWORK_STATUS_UPDATE = "Waiting for network status update.";
    public const string ERROR_UNKNOWN_KEZ_EXCEPTION = "Unknown KEZ exception occured.";
    public const string UNREADABLE_TOKEN_MESSAGE = "The session token's claims cannot be read; the login counts as failed.";
    public const float FIRST_RETRY_SECONDS = 5f;

    private const float SecondsBetweenSessionRefresh = MINUTES_BETWEEN_SESSION_REFRESH * 60f;

    private readonly SignalBus _signalBus;
    private readonly UserServiceProvider _userServiceProvider;
    private readonly IConnectivityService _connectivityService;
    private readonly IDebuggerService _debuggerService;
    private readonly PromiseTimerService _promiseTimerService;
    /// <summary>
    /// Set when a login starts and cleared first thing in OnLoginEnded; while it is set, TryLogin
    /// does nothing.
    /// </summary>
    private bool _pendingLoginCall;
    private bool _lastLoginFailed;
    /// <summary>
    /// Failures in a row since the last success; sets the length of the retry pause.
    /// </summary>
    private int _failedLogins;
    private bool _disposed;
    private IPromise? _scheduledSessionRefreshPromise;
    private IPromise? _scheduledRetryPromise;

    public LoginService(SignalBus signalBus, UserServiceProvider userServiceProvider, IConnectivityService connectivityService,
        IDebuggerService debuggerService, PromiseTimerService promiseTimerService)
    {
        _signalBus = signalBus;
        _userServiceProvider = userServiceProvider;
        _connectivityService = connectivityService;
        _debuggerService = debuggerService;
        _promiseTimerService = promiseTimerService;
    }

    /// <summary>The current session's token; the debug panel may clear it to force a login.</summary>
    public string? SessionToken { get; set; }

    /// <summary>Seconds until the next attempt after the latest failure, or 0 when none is waiting.</summary>
    public float PendingRetrySeconds { get; private set; }

    public void Initialize() => _signalBus.Subscribe<LoginDataAcquiredSignal>(OnSessionInformationAcquired);

    public void TryLogin()
    {
        // Timers, connectivity events and outside callers can all arrive here, so overlapping
        // calls are simply ignored.
        if (_pendingLoginCall || _disposed)
        {
            return;
        }

        if (!_connectivityService.IsInternetReachable)
        {
            WaitForNetwork();
            return;
        }

        _pendingLoginCall = true;
        // This attempt takes the place of a waiting retry, whose timer would otherwise start one
        // more login later.
        CancelRetry();
        _debuggerService.LogDebug(BEGIN_LOGIN_PROCESS_MESSAGE, LogTopic.Server);
        var mainThread = MainThread.Context;
        Task login;
        // An exception thrown before a task exists is turned into a failed task, so it takes the
        // same path as a later failure and the pending flag is cleared.
        try
        {
            login = _userServiceProvider.LoginAsync();
        }
        catch (Exception exception)
        {
            login = Task.FromException(exception);
        }

        // The account service may finish on any thread; the outcome is handled on the main thread.
        login.ContinueWith(task => mainThread.Post(_ => OnLoginEnded(task), null), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public void Dispose()
    {
        // A login still running ends in OnLoginEnded, which returns early on this flag. A refresh
        // timer that fires later is stopped in the same way by TryLogin.
        _disposed = true;
        _connectivityService.ConnectivityChanged -= OnConnectivityChanged;
        _signalBus.TryUnsubscribe<LoginDataAcquiredSignal>(OnSessionInformationAcquired);
        CancelRetry();
    }

    private void OnLoginEnded(Task login)
    {
        _pendingLoginCall = false;
        if (_disposed)
        {
            return;
        }

        LoginDataAcquiredSignal signal;
        try
        {
            if (login.Exception is { } failure)
            {
                // A single failure is unwrapped from its AggregateException, so the log line below
                // names the real cause.
                throw failure.InnerExceptions.Count == 1 ? failure.InnerExceptions[0] : failure;
            }

            if (login.IsCanceled)
            {
                throw new OperationCanceledException("The login was cancelled.");
            }

            var sessionToken = _userServiceProvider.SessionToken;
            var refreshToken = _userServiceProvider.RefreshToken;
            signal = new LoginDataAcquiredSignal(refreshToken, sessionToken);
            // A token with unreadable claims is not announced, so the previous session token stays
            // and a retry is planned.
            if (!signal.IsReadable)
            {
                _debuggerService.LogWarning(UNREADABLE_TOKEN_MESSAGE);
                OnLoginFailed();
                return;
            }
        }
        catch (Exception exception)
        {
            _debuggerService.LogDebug(exception.GetType().Name + ": " + exception.Message, LogTopic.Server);
            _debuggerService.LogWarning(ERROR_UNKNOWN_KEZ_EXCEPTION);
            OnLoginFailed();
            return;
        }

        // State is settled before the signal goes out, so handlers that run during Fire already
        // see the new token and a cleared failure count.
        _lastLoginFailed = false;
        _failedLogins = 0;
        SessionToken = signal.SessionToken;
        _signalBus.Fire(signal);
    }

    private void OnSessionInformationAcquired(LoginDataAcquiredSignal signal)
    {
        _debuggerService.LogDebug("Login successful\nUserId:" + signal.UserId, LogTopic.Server);
        ScheduleSessionRefresh();
    }

    private void ScheduleSessionRefresh()
    {
        _debuggerService.LogDebug(string.Format(CultureInfo.InvariantCulture, "Refreshing in : {0} seconds", SecondsBetweenSessionRefresh),
            LogTopic.Server);
        // Due 600 seconds after the session was announced.
        var promise = _promiseTimerService.PromiseTimer.WaitUntil(time => time.ElapsedTime >= SecondsBetweenSessionRefresh);
        _scheduledSessionRefreshPromise = promise;
        promise.Then(TryLogin, _ =>
        {
            _debuggerService.LogDebug("Scheduled relogin canceled", LogTopic.Server);
            // Clears the field only while it still holds this promise, so a late cancellation does
            // not wipe a newer schedule.
            if (ReferenceEquals(_scheduledSessionRefreshPromise, promise))
            {
                _scheduledSessionRefreshPromise = null;
            }
        });
    }

    // The old session token stays in place; only the next attempt is planned, and the network's return brings it forward.
    private void OnLoginFailed()
    {
        _lastLoginFailed = true;
        _failedLogins++;
        // The pause doubles with each failure: 5, 10, 20, 40, 80, 160 and 320 seconds; the eighth
        // would be 640 and is held at 600.
        var delay = MathF.Min(FIRST_RETRY_SECONDS * MathF.Pow(2f, _failedLogins - 1), SecondsBetweenSessionRefresh);
        SubscribeToConnectivity();
        CancelRetry();
        PendingRetrySeconds = delay;
        _debuggerService.LogDebug(string.Format(CultureInfo.InvariantCulture, "Login failed; trying again in : {0} seconds", delay),
            LogTopic.Server);
        var promise = _promiseTimerService.PromiseTimer.WaitUntil(time => time.ElapsedTime >= delay);
        _scheduledRetryPromise = promise;
        promise.Then(() =>
        {
            // Cleared before TryLogin, whose CancelRetry would otherwise try to cancel the promise
            // that has just completed.
            _scheduledRetryPromise = null;
            PendingRetrySeconds = 0f;
            TryLogin();
        }, _ => { });
    }

    private void WaitForNetwork()
    {
        _debuggerService.LogDebug(MSG_WAITING_FOR_NETWORK_STATUS_UPDATE, LogTopic.Server);
        // With the token gone, the check in OnConnectivityChanged lets the login through once the
        // network is back.
        SessionToken = null;
        SubscribeToConnectivity();
    }

    private void SubscribeToConnectivity()
    {
        // Removing first keeps a single subscription, however many failures or offline attempts
        // lead here.
        _connectivityService.ConnectivityChanged -= OnConnectivityChanged;
        _connectivityService.ConnectivityChanged += OnConnectivityChanged;
    }

    private void OnConnectivityChanged(NetStatus _)
    {
        if (!_connectivityService.IsInternetReachable)
        {
            return;
        }

        // A working session needs no early login; only a missing token or a failed last attempt
        // does.
        if (!string.IsNullOrEmpty(SessionToken) && !_lastLoginFailed)
        {
            return;
        }

        if (_scheduledSessionRefreshPromise is { } refresh)
        {
            // The login below schedules its own refresh when it succeeds, so the old timer would
            // only cause an extra one.
            _promiseTimerService.PromiseTimer.Cancel(refresh);
        }

        TryLogin();
    }

    private void CancelRetry()
    {
        PendingRetrySeconds = 0f;
        if (_scheduledRetryPromise is not { } retry)
        {
            return;
        }

        // The field is emptied before the cancellation, so code that runs during Cancel finds no
        // retry waiting.
        _scheduledRetryPromise = null;
        _promiseTimerService.PromiseTimer.Cancel(retry);
    }
}
