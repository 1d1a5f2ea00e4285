using UserService.API.Registration.Facebook;
using UserService.Authenticators;
using UserService.Connect;
using UserService.Registration;

namespace UserService.Strategies;

public sealed class FacebookSignedRequestConnectStrategy : IConnectStrategy
{
    private readonly IFacebookUserRegistrationService _api;
    private readonly FacebookRegistrationModuleConfig _config;

    public FacebookSignedRequestConnectStrategy(IFacebookUserRegistrationService api, FacebookRegistrationModuleConfig config)
    {
        ArgumentNullException.ThrowIfNull(api);
        ArgumentNullException.ThrowIfNull(config);
        _api = api;
        _config = config;
    }

    public Task ConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        return _api.ConnectWithSignedRequestAsync(_config.ApplicationName, authenticator.Token, cancellationToken);
    }

    public async Task<ConnectEvaluationResult> EvaluateConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        return RegistrationResults.From(
            await _api.EvaluateConnectWithSignedRequestAsync(_config.ApplicationName, authenticator.Token, cancellationToken));
    }
}
