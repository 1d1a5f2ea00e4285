using Platform.Engine;
using UserService.Authenticators;
using UserService.Connect;

namespace UserService.Builder;

/// <summary>Until the connect flow exists, every connect and evaluation is unavailable, as the game's would be anyway.</summary>
[StandIn("the account service's connect flow")]
internal sealed class UnbuiltConnectFlow : IConnectFlow
{
    public Task<ConnectEvaluationResult> EvaluateConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken) =>
        Task.FromException<ConnectEvaluationResult>(new InvalidOperationException("Evaluate connect is not available for authenticator " + authenticator));

    public Task ConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken) =>
        Task.FromException(new InvalidOperationException("Connect is not available for authenticator " + authenticator));
}
