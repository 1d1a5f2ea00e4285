/*
 * Hands out the session token and renews it when it has expired or a caller asks.
 * GetSessionTokenAsync joins a running refresh, else returns the held token while it is valid,
 * else goes on to RefreshSessionTokenAsync. Both need a session token in memory, even an expired
 * one; without it they throw at the call itself, not through the returned task. The refresh
 * strategy must leave the new token in the context provider, where it is read afterwards.
 */
using Platform.Engine;
using UserService.Login;

namespace UserService.Authorization;

/// <summary>
/// The session token for authorised calls. A refresh in flight is shared by every caller of this facade; it is
/// cleared once it ends, whether it succeeded or not.
/// </summary>
public sealed class AuthorizationFacade : IAuthorizationFacade
{
    public const string AuthenticationRequiredMessage = "Authentication is required.";
    public const string RefreshUnavailableMessage = "Refresh session token is unavailable. Please authenticate again.";

    private readonly IAuthorizationContextProvider _contextProvider;
    private readonly IRefreshLastSessionStrategy _refreshStrategy;
    private readonly IWallClock _clock;
    private readonly object _gate = new();
    private Task<string?>? _refreshInFlight;

    public AuthorizationFacade(IAuthorizationContextProvider contextProvider, IRefreshLastSessionStrategy refreshStrategy, IWallClock clock)
    {
        _contextProvider = contextProvider ?? throw new ArgumentNullException(nameof(contextProvider));
        _refreshStrategy = refreshStrategy ?? throw new ArgumentNullException(nameof(refreshStrategy));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public Task<string?> GetSessionTokenAsync()
    {
        VerifyAuthenticated();
        lock (_gate)
        {
            if (_refreshInFlight is not null)
            {
                return _refreshInFlight;
            }
        }

        return CurrentToken();
    }

    public Task<string?> RefreshSessionTokenAsync()
    {
        VerifyAuthenticated();
        Task<string?> refresh;
        lock (_gate)
        {
            if (_refreshInFlight is not null)
            {
                return _refreshInFlight;
            }

            // Started under the lock, so no second caller can begin another refresh before the
            // slot is filled. Whatever the strategy does before its first real wait also runs
            // inside the lock.
            refresh = RefreshTokenInternalAsync();
            _refreshInFlight = refresh;
        }

        // Must follow the filling of the slot: for a refresh that has already ended, the watcher
        // finishes at once, and started earlier it would leave that ended task in the slot.
        _ = WrapRefresh(refresh);
        return refresh;
    }

    private void VerifyAuthenticated()
    {
        if (!_contextProvider.IsLoggedIn(false))
        {
            throw new InvalidOperationException(AuthenticationRequiredMessage);
        }
    }

    private async Task<string?> CurrentToken()
    {
        var token = _contextProvider.AuthorizationContext.SessionToken;
        if (token is not null && token.IsValidAt(_clock.UtcNow))
        {
            return token.Value;
        }

        return await RefreshSessionTokenAsync();
    }

    private async Task<string?> RefreshTokenInternalAsync()
    {
        try
        {
            // Takes no caller's cancellation token, because one caller cancelling would fail the
            // refresh for the others sharing it.
            await _refreshStrategy.RefreshAsync(CancellationToken.None).ConfigureAwait(false);
        }
        catch (LoginFailedException)
        {
            // Only a refused login is translated; other exceptions reach the callers unchanged.
            throw new UnauthorizedException(RefreshUnavailableMessage);
        }

        return _contextProvider.AuthorizationContext.SessionToken?.Value;
    }

    private async Task WrapRefresh(Task<string?> refresh)
    {
        try
        {
            await refresh.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The callers of the refresh see its failure; the watcher only clears the slot.
        }
        finally
        {
            lock (_gate)
            {
                if (ReferenceEquals(_refreshInFlight, refresh))
                {
                    _refreshInFlight = null;
                }
            }
        }
    }
}
