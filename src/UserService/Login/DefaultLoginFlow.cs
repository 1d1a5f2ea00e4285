/*
 * Decides how a login gets its session. LoginAsync lets LoginInternalAsync try the held session,
 * then a refresh, then registration, each only when the one before did not serve. ReloginAsync has
 * no authenticator and so no registration to fall back on. Both pass a new session on to
 * TrackLogin, whose outcome goes to the observer alone.
 */
using ClientLibraries.Common.Logger;
using UserService.Authenticators;
using UserService.Authorization;
using UserService.Tracking;

namespace UserService.Login;

/// <summary>
/// One login for one authenticator: keep the valid session held in memory, else refresh the stored one, else
/// register and log in. A login that made a new session is reported to login tracking without being waited for.
/// </summary>
public sealed class DefaultLoginFlow : ILoginFlow
{
    private readonly IRefreshLastSessionStrategy _refreshStrategy;
    private readonly ILoginOverRegistrationStrategy _loginOverRegistrationStrategy;
    private readonly ITrackLoginStrategy _trackLoginStrategy;
    private readonly IAuthorizationContextProvider _contextProvider;
    private readonly IInstallationTrackingObserver _trackingObserver;
    private readonly ILogger _logger;

    public DefaultLoginFlow(IRefreshLastSessionStrategy refreshStrategy, ILoginOverRegistrationStrategy loginOverRegistrationStrategy,
        ITrackLoginStrategy trackLoginStrategy, IAuthorizationContextProvider contextProvider, IInstallationTrackingObserver trackingObserver,
        ILogger logger)
    {
        _refreshStrategy = refreshStrategy ?? throw new ArgumentNullException(nameof(refreshStrategy));
        _loginOverRegistrationStrategy = loginOverRegistrationStrategy ?? throw new ArgumentNullException(nameof(loginOverRegistrationStrategy));
        _trackLoginStrategy = trackLoginStrategy ?? throw new ArgumentNullException(nameof(trackLoginStrategy));
        _contextProvider = contextProvider ?? throw new ArgumentNullException(nameof(contextProvider));
        _trackingObserver = trackingObserver ?? throw new ArgumentNullException(nameof(trackingObserver));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>
    /// True only when registration ran and reported a first registration; a kept or refreshed
    /// session gives false.
    /// </summary>
    public async Task<bool> LoginAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        var result = await LoginInternalAsync(authenticator, cancellationToken).ConfigureAwait(false);
        if (result.SessionCreated)
        {
            TrackLogin(cancellationToken);
        }

        return result.FirstRegistration;
    }

    /// <summary>
    /// A failed refresh, LoginFailedException included, reaches the caller, and nothing is tracked
    /// then.
    /// </summary>
    public async Task ReloginAsync(CancellationToken cancellationToken)
    {
        if (_contextProvider.IsLoggedIn(true))
        {
            return;
        }

        await _refreshStrategy.RefreshAsync(cancellationToken).ConfigureAwait(false);
        TrackLogin(cancellationToken);
    }

    private async Task<LoginResult> LoginInternalAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        if (_contextProvider.IsLoggedIn(authenticator, true))
        {
            // No session was made, so LoginAsync returns false and skips tracking.
            return new LoginResult(false, false);
        }

        // Only LoginFailedException leads on to registration. A ban, a network error or a
        // cancellation leaves this method instead, so a passing failure does not start a new
        // registration.
        try
        {
            await _refreshStrategy.RefreshAsync(authenticator, cancellationToken);
            return new LoginResult(false, true);
        }
        catch (LoginFailedException e)
        {
            _logger.Log(LogLevel.Info, "Login: failed to refresh session via refreshToken: " + e.Message + ". Trying full registration flow.");
        }

        var firstRegistration = await _loginOverRegistrationStrategy.LoginAsync(authenticator, cancellationToken);
        return new LoginResult(firstRegistration, true);
    }

    private void TrackLogin(CancellationToken cancellationToken)
    {
        Task tracking;
        try
        {
            tracking = _trackLoginStrategy.TrackLoginAsync(cancellationToken);
        }
        catch (Exception e)
        {
            // A strategy that throws before it returns a task is turned into a faulted task, so
            // both kinds of failure reach the observer by one path and neither breaks the login.
            tracking = Task.FromException(e);
        }

        // The continuation gets no cancellation token, so cancelling the login does not suppress
        // the notice. A tracking task that itself ends cancelled is neither faulted nor
        // successful, and the observer hears nothing.
        _ = tracking.ContinueWith(task =>
        {
            if (task.IsFaulted)
            {
                // The task wraps its failure in an AggregateException; the observer gets the first
                // inner exception instead of the wrapper.
                _trackingObserver.OnException(task.Exception!.InnerExceptions[0]);
            }
            else if (task.IsCompletedSuccessfully)
            {
                _trackingObserver.OnSuccess();
            }
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
