/*
 * Renews the stored session and sorts out what a failure means. The overload with an authenticator
 * checks that the stored context is its own, then continues in the general one, which checks the
 * refresh token locally, calls the login service and writes the renewed context.
 * LoginFailedException is the signal on which DefaultLoginFlow goes on to register. The stored
 * context can change during the service call, so removal of an expired or refused token first
 * compares it with the stored one.
 */
using ClientLibraries.Common.Logger;
using ClientLibraries.Common.TimeZoneFormatter;
using Platform.Engine;
using UserService.API.Exceptions;
using UserService.API.Exceptions.Token;
using UserService.API.Login;
using UserService.API.Login.Models;
using UserService.Authenticators;
using UserService.Authorization;
using UserService.ClientInformation;

namespace UserService.Login;

/// <summary>
/// Renews the stored session with the stored refresh token. A refresh that can never succeed removes the stored
/// context and reports <see cref="LoginFailedException"/> (the login then registers); a ban removes it and is
/// passed on; anything else (no answer, other errors) keeps it for a later try. Only the refused refresh token is
/// removed: when a refresh beside this one has stored a newer session meanwhile, that session stands and this refresh
/// ends with it.
/// </summary>
public sealed class RefreshLastSessionStrategy : IRefreshLastSessionStrategy
{
    public const string OtherAuthenticatorMessage = "Refresh_token corresponds to another user authenticator";
    public const string NoRefreshTokenMessage = "There is no RefreshToken found. Login required.";
    public const string ExpiredMessage = "RefreshToken is expired. Login required.";
    public const string RefusedMessage = "RefreshToken validation on the backend failed. Login required.";

    private readonly ILoginService _loginService;
    private readonly IClientInfo _clientInfo;
    private readonly ILogger _logger;
    private readonly ITimeZoneFormatter _timeZoneFormatter;
    private readonly IAuthorizationContextProvider _contextProvider;
    private readonly IWallClock _clock;

    public RefreshLastSessionStrategy(ILoginService loginService, IClientInfo clientInfo, ILogger logger, ITimeZoneFormatter timeZoneFormatter,
        IAuthorizationContextProvider contextProvider, IWallClock clock)
    {
        _loginService = loginService ?? throw new ArgumentNullException(nameof(loginService));
        _clientInfo = clientInfo ?? throw new ArgumentNullException(nameof(clientInfo));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _timeZoneFormatter = timeZoneFormatter ?? throw new ArgumentNullException(nameof(timeZoneFormatter));
        _contextProvider = contextProvider ?? throw new ArgumentNullException(nameof(contextProvider));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public async Task RefreshAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        var hash = authenticator.GetPersistentHash();
        // Without this check a login could end in another authenticator's session. The foreign
        // context is left in place here.
        if (_contextProvider.AuthorizationContext.AuthenticatorHash != hash)
        {
            throw new LoginFailedException(OtherAuthenticatorMessage);
        }

        await RefreshAsync(cancellationToken);
    }

    public async Task RefreshAsync(CancellationToken cancellationToken)
    {
        var context = _contextProvider.AuthorizationContext;
        // Held in a local for the whole method, so the removals below compare with the token that
        // was sent, even when the stored one has changed meanwhile.
        var refreshToken = context.RefreshToken;
        // Covers both a missing token and a token object without a value.
        if (refreshToken?.Value is null)
        {
            throw new LoginFailedException(NoRefreshTokenMessage);
        }

        // Checked locally first, so an expired token costs no request.
        if (!refreshToken.IsValidAt(_clock.UtcNow))
        {
            // False means that the stored token is no longer this one; the newer session stands
            // and the refresh ends without an error.
            if (!_contextProvider.RemoveContextIfRefreshToken(refreshToken.Value))
            {
                return;
            }

            _logger.Log(LogLevel.Info, "RefreshToken is expired and removed from storage");
            throw new LoginFailedException(ExpiredMessage);
        }

        LoginResponse refreshed;
        try
        {
            refreshed = await _loginService.RefreshAsync(refreshToken.Value, ClientInformation(context.ClientType), cancellationToken);
        }
        catch (TokenException e)
        {
            // For example, two refreshes send token A; the first succeeds and stores B, and the
            // second is refused. The removal looks for A, finds B and returns false, so this call
            // ends normally with B kept.
            if (!_contextProvider.RemoveContextIfRefreshToken(refreshToken.Value))
            {
                _logger.Log(LogLevel.Info, "An older RefreshToken was refused; the newer stored session is kept");
                return;
            }

            _logger.Log(LogLevel.Info, "Invalid RefreshToken is removed from storage");
            throw new LoginFailedException(RefusedMessage, e);
        }
        catch (UserIsBannedException)
        {
            // A ban concerns the user and not one token, so no token is compared. The exception is
            // rethrown unchanged, because LoginFailedException would send the login flow on to
            // registration.
            _contextProvider.RemoveContext();
            _logger.Log(LogLevel.Info, "User is banned; the stored authorization context is removed");
            throw;
        }

        // The hash and client type carry over, and only the tokens are new. An exception not
        // caught above skips this step, so the old context stays for a later try.
        _contextProvider.CreateContext(context.AuthenticatorHash, context.ClientType, refreshed.SessionToken, refreshed.RefreshToken);
    }

    /// <summary>
    /// The client type comes from the stored context and may be null. The other values are read
    /// anew for each refresh, so a changed language or client version goes out with the next one.
    /// </summary>
    private ClientInformationRequestParameters ClientInformation(string? clientType) => new()
    {
        clientVersion = _clientInfo.ClientVersion,
        clientType = clientType,
        timeZone = _timeZoneFormatter.GetTimeZone(),
        clientLanguage = _clientInfo.ClientLanguage,
        containerType = _clientInfo.ContainerType,
        marketType = _clientInfo.MarketType,
        platformType = _clientInfo.PlatformType,
    };
}
