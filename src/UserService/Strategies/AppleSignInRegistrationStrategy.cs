/*
 * Registers with an Apple ID token: the constructor hands the API and its configuration to the
 * base class, and the override sends the token with the configured application name to the ID
 * token endpoint.
 */
using UserService.API.Registration.Apple;
using UserService.API.Registration.Models;

namespace UserService.Strategies;

public sealed class AppleSignInRegistrationStrategy : TokenRegistrationStrategy<IAppleUserRegistrationService, AppleRegistrationModuleConfig>
{
    public AppleSignInRegistrationStrategy(IAppleUserRegistrationService api, AppleRegistrationModuleConfig config)
        : base(api, config)
    {
    }

    protected override Task<RegistrationResponse> SendRegisterAsync(IAppleUserRegistrationService api, AppleRegistrationModuleConfig config, string? token, CancellationToken cancellationToken) =>
        api.RegisterWithIdTokenAsync(config.ApplicationName, token, cancellationToken);
}
