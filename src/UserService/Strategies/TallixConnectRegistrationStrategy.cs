/*
 * Registers with the authenticator's TallixConnect token in one API call, and neither reads nor
 * stores an installation token.
 */
using UserService.API.Registration.TallixConnect;
using UserService.Authenticators;
using UserService.Registration;

namespace UserService.Strategies;

public sealed class TallixConnectRegistrationStrategy : IRegistrationStrategy
{
    private readonly ITallixUserRegistrationService _api;

    public TallixConnectRegistrationStrategy(ITallixUserRegistrationService api)
    {
        ArgumentNullException.ThrowIfNull(api);
        _api = api;
    }

    public async Task<RegistrationResult> RegisterAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        // From accepts a null reply, so an empty answer ends as a result with a null login token,
        // not as an exception.
        return RegistrationResults.From(await _api.RegisterAsync(authenticator.Token, cancellationToken));
    }
}
