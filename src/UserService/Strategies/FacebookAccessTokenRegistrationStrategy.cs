using UserService.API.Registration.Facebook;
using UserService.Authenticators;
using UserService.Registration;

namespace UserService.Strategies;

public sealed class FacebookAccessTokenRegistrationStrategy : IRegistrationStrategy
{
    private readonly IFacebookUserRegistrationService _api;
    private readonly FacebookRegistrationModuleConfig _config;

    public FacebookAccessTokenRegistrationStrategy(IFacebookUserRegistrationService api, FacebookRegistrationModuleConfig config)
    {
        ArgumentNullException.ThrowIfNull(api);
        ArgumentNullException.ThrowIfNull(config);
        _api = api;
        _config = config;
    }

    public async Task<RegistrationResult> RegisterAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        return RegistrationResults.From(
            await _api.RegisterWithAccessTokenAsync(_config.ApplicationName, authenticator.Token, cancellationToken));
    }
}
