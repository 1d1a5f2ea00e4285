/*
 * Sends the authenticator's token to the external registration API to connect it to an account.
 * Evaluation has no request behind it and throws instead, so callers going through
 * IConnectStrategy must be ready for NotSupportedException.
 */
using UserService.API.Registration.External;
using UserService.Authenticators;
using UserService.Connect;
using UserService.Registration;

namespace UserService.Strategies;

/// <summary>Connects an external id to the logged-in account; it cannot evaluate.</summary>
public sealed class ExternalConnectStrategy : IConnectStrategy
{
    public const string EvaluateNotSupportedMessage = "Evaluate Connect for External user is not supported.";

    private readonly IExternalUserRegistrationApiService _api;

    public ExternalConnectStrategy(IExternalUserRegistrationApiService api)
    {
        ArgumentNullException.ThrowIfNull(api);
        _api = api;
    }

    /// <summary>
    /// Returns the API's task directly, so a null authenticator throws at the call, before a task
    /// exists.
    /// </summary>
    public Task ConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(authenticator);
        return _api.ConnectAsync(authenticator.Token, cancellationToken);
    }

    /// <summary>Raised at the call, before any request exists.</summary>
    public Task<ConnectEvaluationResult> EvaluateConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken) =>
        throw new NotSupportedException(EvaluateNotSupportedMessage);
}
