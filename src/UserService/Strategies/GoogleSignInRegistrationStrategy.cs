/*
 * Registers with a Google ID token. The constructor passes the API and configuration to the base
 * class, which gives them back to the override along with the token to send under the configured
 * application name.
 */
using UserService.API.Registration.Google;
using UserService.API.Registration.Models;

namespace UserService.Strategies;

public sealed class GoogleSignInRegistrationStrategy : TokenRegistrationStrategy<IGoogleUserRegistrationService, GoogleRegistrationModuleConfig>
{
    public GoogleSignInRegistrationStrategy(IGoogleUserRegistrationService api, GoogleRegistrationModuleConfig config)
        : base(api, config)
    {
    }

    protected override Task<RegistrationResponse> SendRegisterAsync(IGoogleUserRegistrationService api, GoogleRegistrationModuleConfig config, string? token, CancellationToken cancellationToken) =>
        api.RegisterWithIdTokenAsync(config.ApplicationName, token, cancellationToken);
}
