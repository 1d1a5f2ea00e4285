/*
 * Connects a Facebook identity by its access token, or evaluates that connect.
 * TokenConnectStrategy checks the authenticator and reads its token, then calls the matching
 * override here, which picks the access-token endpoint.
 */
using UserService.API.Registration.Facebook;
using UserService.API.Registration.Models;

namespace UserService.Strategies;

public sealed class FacebookAccessTokenConnectStrategy : TokenConnectStrategy<IFacebookUserRegistrationService, FacebookRegistrationModuleConfig>
{
    public FacebookAccessTokenConnectStrategy(IFacebookUserRegistrationService api, FacebookRegistrationModuleConfig config)
        : base(api, config)
    {
    }

    /// <summary>
    /// ApplicationName is read at each call, so a later change to the configuration object takes
    /// effect.
    /// </summary>
    protected override Task SendConnectAsync(IFacebookUserRegistrationService api, FacebookRegistrationModuleConfig config, string? token, CancellationToken cancellationToken) =>
        api.ConnectWithAccessTokenAsync(config.ApplicationName, token, cancellationToken);

    protected override Task<ConnectEvaluationResponse> SendEvaluateConnectAsync(IFacebookUserRegistrationService api, FacebookRegistrationModuleConfig config, string? token,
        CancellationToken cancellationToken) =>
        api.EvaluateConnectWithAccessTokenAsync(config.ApplicationName, token, cancellationToken);
}
