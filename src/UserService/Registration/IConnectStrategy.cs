using UserService.Authenticators;
using UserService.Connect;

namespace UserService.Registration;

/// <summary>Attaches an outside identity to the account of the current session, or asks whether it could.</summary>
public interface IConnectStrategy
{
    Task ConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken);

    Task<ConnectEvaluationResult> EvaluateConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken);
}
