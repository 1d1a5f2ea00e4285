using UserService.API.Registration.Google;
using UserService.Authenticators;
using UserService.Registration;

namespace UserService.Strategies;

public sealed class GoogleSignInRegistrationStrategy : IRegistrationStrategy
{
    private readonly IGoogleUserRegistrationService _api;
    private readonly GoogleRegistrationModuleConfig _config;

    public GoogleSignInRegistrationStrategy(IGoogleUserRegistrationService api, GoogleRegistrationModuleConfig config)
    {
        ArgumentNullException.ThrowIfNull(api);
        ArgumentNullException.ThrowIfNull(config);
        _api = api;
        _config = config;
    }

    public async Task<RegistrationResult> RegisterAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        return RegistrationResults.From(await _api.RegisterWithIdTokenAsync(_config.ApplicationName, authenticator.Token, cancellationToken));
    }
}
