/*
 * Connects an Apple identity by its ID token, or evaluates such a connect. The base class checks
 * the authenticator, takes its token and calls one of the two overrides, which add the configured
 * application name; the evaluation reply goes back to the base for mapping.
 */
using UserService.API.Registration.Apple;
using UserService.API.Registration.Models;

namespace UserService.Strategies;

public sealed class AppleSignInConnectStrategy : TokenConnectStrategy<IAppleUserRegistrationService, AppleRegistrationModuleConfig>
{
    public AppleSignInConnectStrategy(IAppleUserRegistrationService api, AppleRegistrationModuleConfig config)
        : base(api, config)
    {
    }

    protected override Task SendConnectAsync(IAppleUserRegistrationService api, AppleRegistrationModuleConfig config, string? token, CancellationToken cancellationToken) =>
        api.ConnectWithIdTokenAsync(config.ApplicationName, token, cancellationToken);

    protected override Task<ConnectEvaluationResponse> SendEvaluateConnectAsync(IAppleUserRegistrationService api, AppleRegistrationModuleConfig config, string? token,
        CancellationToken cancellationToken) =>
        api.EvaluateConnectWithIdTokenAsync(config.ApplicationName, token, cancellationToken);
}
