/*
 * Contract for logging one authenticator out, implemented by DefaultLogoutFlow.
 */
using UserService.Authenticators;

namespace UserService.Login;

public interface ILogoutFlow
{
    Task LogoutAsync(IAuthenticator authenticator, CancellationToken cancellationToken);
}
