using UserService.API.Registration.Apple;
using UserService.Authenticators;
using UserService.Registration;

namespace UserService.Strategies;

public sealed class AppleSignInRegistrationStrategy : IRegistrationStrategy
{
    private readonly IAppleUserRegistrationService _api;
    private readonly AppleRegistrationModuleConfig _config;

    public AppleSignInRegistrationStrategy(IAppleUserRegistrationService api, AppleRegistrationModuleConfig config)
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
