/*
 * Connects a Facebook identity, or evaluates that connect, with a signed request instead of an
 * access token. The authenticator's Token carries the signed request: the base class reads it
 * after its null check and hands it to the override, which sends it under the configured
 * application name.
 */
using UserService.API.Registration.Facebook;
using UserService.API.Registration.Models;

namespace UserService.Strategies;

public sealed class FacebookSignedRequestConnectStrategy : TokenConnectStrategy<IFacebookUserRegistrationService, FacebookRegistrationModuleConfig>
{
    public FacebookSignedRequestConnectStrategy(IFacebookUserRegistrationService api, FacebookRegistrationModuleConfig config)
        : base(api, config)
    {
    }

    protected override Task SendConnectAsync(IFacebookUserRegistrationService api, FacebookRegistrationModuleConfig config, string? token, CancellationToken cancellationToken) =>
        api.ConnectWithSignedRequestAsync(config.ApplicationName, token, cancellationToken);

    protected override Task<ConnectEvaluationResponse> SendEvaluateConnectAsync(IFacebookUserRegistrationService api, FacebookRegistrationModuleConfig config, string? token,
        CancellationToken cancellationToken) =>
        api.EvaluateConnectWithSignedRequestAsync(config.ApplicationName, token, cancellationToken);
}
