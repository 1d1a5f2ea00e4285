using UserService.API.Registration.Facebook;
using UserService.Authenticators;
using UserService.Connect;
using UserService.Registration;

namespace UserService.Strategies;

public sealed class FacebookAccessTokenConnectStrategy : IConnectStrategy
{
    private readonly IFacebookUserRegistrationService _api;
    private readonly FacebookRegistrationModuleConfig _config;

    public FacebookAccessTokenConnectStrategy(IFacebookUserRegistrationService api, FacebookRegistrationModuleConfig config)
    {
        ArgumentNullException.ThrowIfNull(api);
        ArgumentNullException.ThrowIfNull(config);
        _api = api;
        _config = config;
    }

    public Task ConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        return _api.ConnectWithAccessTokenAsync(_config.ApplicationName, authenticator.Token, cancellationToken);
    }

    public async Task<ConnectEvaluationResult> EvaluateConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        var reply = await _api.EvaluateConnectWithAccessTokenAsync(_config.ApplicationName, authenticator.Token, cancellationToken)
            .ConfigureAwait(false);
        return RegistrationResults.From(reply);
    }
}
