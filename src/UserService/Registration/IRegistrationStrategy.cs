using UserService.Authenticators;

namespace UserService.Registration;

/// <summary>Registers an identity with the back end and hands back a login token; one API call and its mapping.</summary>
public interface IRegistrationStrategy
{
    Task<RegistrationResult> RegisterAsync(IAuthenticator authenticator, CancellationToken cancellationToken);
}
