/*
 * Contract through which the facade deletes the account behind an authenticator.
 */
using UserService.Authenticators;

namespace UserService.Registration;

public interface IDeleteAccountStrategy
{
    Task DeleteAsync(IAuthenticator authenticator, CancellationToken cancellationToken);
}
