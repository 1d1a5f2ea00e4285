/*
 * Connects a Google identity by its ID token under the configured application name. It implements
 * IConnectStrategy directly, without the TokenConnectStrategy base, and offers only the connect
 * half: evaluation throws NotSupportedException whatever the authenticator.
 */
using UserService.API.Registration.Google;
using UserService.Authenticators;
using UserService.Connect;
using UserService.Registration;

namespace UserService.Strategies;

public sealed class GoogleSignInConnectStrategy : IConnectStrategy
{
    public const string EvaluateNotSupportedMessage = "Evaluate Connect for Google sign-in is not supported.";

    private readonly IGoogleUserRegistrationService _api;
    /// <summary>
    /// Held as an object, so ApplicationName is read when a connect is sent, not at construction.
    /// </summary>
    private readonly GoogleRegistrationModuleConfig _config;

    public GoogleSignInConnectStrategy(IGoogleUserRegistrationService api, GoogleRegistrationModuleConfig config)
    {
        ArgumentNullException.ThrowIfNull(api);
        ArgumentNullException.ThrowIfNull(config);
        _api = api;
        _config = config;
    }

    public Task ConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        // Throws at the call, since the method is not async.
        ArgumentNullException.ThrowIfNull(authenticator);
        return _api.ConnectWithIdTokenAsync(_config.ApplicationName, authenticator.Token, cancellationToken);
    }

    /// <summary>Raised at the call, before any request exists.</summary>
    public Task<ConnectEvaluationResult> EvaluateConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken) =>
        throw new NotSupportedException(EvaluateNotSupportedMessage);
}
