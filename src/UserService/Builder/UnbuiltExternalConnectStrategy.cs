/*
 * Refuses both connecting and evaluating with NotSupportedException, the type that
 * DefaultConnectFlow translates into InvalidOperationException.
 */
using Platform.Engine;
using UserService.Authenticators;
using UserService.Connect;
using UserService.Registration;

namespace UserService.Builder;

/// <summary>Until the external-account client exists, connecting an external user is not supported.</summary>
[StandIn("the account service's external connect strategy")]
internal sealed class UnbuiltExternalConnectStrategy : IConnectStrategy
{
    public Task ConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken) =>
        Task.FromException(new NotSupportedException("Connecting an external user is not built yet."));

    /// <summary>
    /// Throws during the call itself, whereas ConnectAsync returns a failed task; a caller that
    /// calls and awaits inside its try block catches both the same way.
    /// </summary>
    public Task<ConnectEvaluationResult> EvaluateConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken) =>
        throw new NotSupportedException("Evaluate Connect for External user is not supported.");
}
