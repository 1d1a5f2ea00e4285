/*
 * Registers with a Facebook access token. The base class holds the API and configuration and hands
 * them to the override, which forwards the token under the configured application name and returns
 * the reply unread.
 */
using UserService.API.Registration.Facebook;
using UserService.API.Registration.Models;

namespace UserService.Strategies;

public sealed class FacebookAccessTokenRegistrationStrategy : TokenRegistrationStrategy<IFacebookUserRegistrationService, FacebookRegistrationModuleConfig>
{
    public FacebookAccessTokenRegistrationStrategy(IFacebookUserRegistrationService api, FacebookRegistrationModuleConfig config)
        : base(api, config)
    {
    }

    protected override Task<RegistrationResponse> SendRegisterAsync(IFacebookUserRegistrationService api, FacebookRegistrationModuleConfig config, string? token, CancellationToken cancellationToken) =>
        api.RegisterWithAccessTokenAsync(config.ApplicationName, token, cancellationToken);
}
