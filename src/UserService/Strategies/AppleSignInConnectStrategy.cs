using UserService.API.Registration.Apple;
using UserService.Authenticators;
using UserService.Connect;
using UserService.Registration;

namespace UserService.Strategies;

public sealed class AppleSignInConnectStrategy : IConnectStrategy
{
    private readonly IAppleUserRegistrationService _api;
    private readonly AppleRegistrationModuleConfig _config;

    public AppleSignInConnectStrategy(IAppleUserRegistrationService api, AppleRegistrationModuleConfig config)
    {
        ArgumentNullException.ThrowIfNull(api);
        ArgumentNullException.ThrowIfNull(config);
        _api = api;
        _config = config;
    }

    public Task ConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        return _api.ConnectWithIdTokenAsync(_config.ApplicationName, authenticator.Token, cancellationToken);
    }

    public async Task<ConnectEvaluationResult> EvaluateConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        return RegistrationResults.From(
            await _api.EvaluateConnectWithIdTokenAsync(_config.ApplicationName, authenticator.Token, cancellationToken));
    }
}
