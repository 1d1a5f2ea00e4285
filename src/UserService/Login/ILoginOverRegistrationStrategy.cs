using UserService.Authenticators;

namespace UserService.Login;

public interface ILoginOverRegistrationStrategy
{
    /// <summary>Registers, logs in with the login token and stores the new session; true for a first registration.</summary>
    Task<bool> LoginAsync(IAuthenticator authenticator, CancellationToken cancellationToken);
}
