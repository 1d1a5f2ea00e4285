using UserService.Authenticators;

namespace UserService.Connect;

/// <summary>The service's one road for connecting an outside identity to the logged-in account.</summary>
public interface IConnectFlow
{
    Task<ConnectEvaluationResult> EvaluateConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken);

    Task ConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken);
}
