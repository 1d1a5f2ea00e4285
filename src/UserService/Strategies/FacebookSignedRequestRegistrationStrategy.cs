/*
 * Registers with a Facebook signed request, which reaches the override as the plain token
 * argument. The endpoint called here is the signed-request one, so the strategy belongs to
 * authenticators whose token is a signed request.
 */
using UserService.API.Registration.Facebook;
using UserService.API.Registration.Models;

namespace UserService.Strategies;

public sealed class FacebookSignedRequestRegistrationStrategy : TokenRegistrationStrategy<IFacebookUserRegistrationService, FacebookRegistrationModuleConfig>
{
    public FacebookSignedRequestRegistrationStrategy(IFacebookUserRegistrationService api, FacebookRegistrationModuleConfig config)
        : base(api, config)
    {
    }

    protected override Task<RegistrationResponse> SendRegisterAsync(IFacebookUserRegistrationService api, FacebookRegistrationModuleConfig config, string? token, CancellationToken cancellationToken) =>
        api.RegisterWithSignedRequestAsync(config.ApplicationName, token, cancellationToken);
}
