/*
 * Contract for logging in with an authenticator or renewing a session without one, implemented by
 * DefaultLoginFlow.
 */
using UserService.Authenticators;

namespace UserService.Login;

public interface ILoginFlow
{
    Task<bool> LoginAsync(IAuthenticator authenticator, CancellationToken cancellationToken);

    Task ReloginAsync(CancellationToken cancellationToken);
}
