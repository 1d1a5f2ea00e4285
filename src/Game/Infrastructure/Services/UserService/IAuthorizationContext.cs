/*
 * Exposes the login's tokens read-only, while ClientType stays writable.
 */
namespace Game.Infrastructure.Services.UserService;

public interface IAuthorizationContext
{
    int AuthenticatorHash { get; }

    string? ClientType { get; set; }

    Token? SessionToken { get; }

    Token? RefreshToken { get; }
}
