/*
 * Makes a new session from an authenticator alone. LoginAsync registers through the facade, sends
 * the resulting login token with a description of the client to the login service, and stores the
 * tokens it gets back. The context is written last, so a failure on the way leaves the stored one
 * untouched by this class. DefaultLoginFlow comes here when a refresh ends in
 * LoginFailedException.
 */
using ClientLibraries.Common.TimeZoneFormatter;
using UserService.API.Login;
using UserService.API.Login.Models;
using UserService.Authenticators;
using UserService.Authorization;
using UserService.ClientInformation;
using UserService.Registration;

namespace UserService.Login;

/// <summary>Registers the identity, trades the login token for a session and stores it with the authenticator's own client type.</summary>
public sealed class LoginOverRegistrationStrategy : ILoginOverRegistrationStrategy
{
    private readonly ILoginService _loginService;
    private readonly IRegistrationFacade _registrationFacade;
    private readonly IClientInfo _clientInfo;
    private readonly ITimeZoneFormatter _timeZoneFormatter;
    private readonly IAuthorizationContextProvider _contextProvider;

    public LoginOverRegistrationStrategy(ILoginService loginService, IRegistrationFacade registrationFacade, IClientInfo clientInfo,
        ITimeZoneFormatter timeZoneFormatter, IAuthorizationContextProvider contextProvider)
    {
        _loginService = loginService ?? throw new ArgumentNullException(nameof(loginService));
        _registrationFacade = registrationFacade ?? throw new ArgumentNullException(nameof(registrationFacade));
        _clientInfo = clientInfo ?? throw new ArgumentNullException(nameof(clientInfo));
        _timeZoneFormatter = timeZoneFormatter ?? throw new ArgumentNullException(nameof(timeZoneFormatter));
        _contextProvider = contextProvider ?? throw new ArgumentNullException(nameof(contextProvider));
    }

    public async Task<bool> LoginAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        var registration = await _registrationFacade.RegisterAsync(authenticator, cancellationToken);
        // The login service needs this token, so a null or empty one stops the login before that
        // call.
        if (string.IsNullOrEmpty(registration.LoginToken))
        {
            throw new RegistrationFailedException(RegistrationFailedException.NoLoginTokenMessage);
        }

        // The client type comes from the authenticator, not from the client info. The same value
        // is stored with the context below, so a later refresh sends the type the session was made
        // with.
        var clientInformation = new ClientInformationRequestParameters
        {
            clientType = authenticator.ClientType,
            clientVersion = _clientInfo.ClientVersion,
            timeZone = _timeZoneFormatter.GetTimeZone(),
            clientLanguage = _clientInfo.ClientLanguage,
            containerType = _clientInfo.ContainerType,
            marketType = _clientInfo.MarketType,
            platformType = _clientInfo.PlatformType,
        };
        var login = await _loginService.LoginAsync(registration.LoginToken, clientInformation, cancellationToken);
        // The persistent hash ties the session to this authenticator: RefreshLastSessionStrategy
        // compares it before refreshing and refuses a different one.
        _contextProvider.CreateContext(authenticator.GetPersistentHash(), authenticator.ClientType, login.SessionToken, login.RefreshToken);
        return registration.IsFirstRegistration;
    }
}
