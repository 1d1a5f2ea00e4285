/*
 * Holds one login as plain settable values without locking or checks; the provider serialises it
 * whole into its file.
 */
using UserService.API.Login.Models;

namespace UserService.Authorization;

public sealed class AuthorizationContext : IAuthorizationContext
{
    public int AuthenticatorHash { get; set; }

    public string? ClientType { get; set; }

    public Token? SessionToken { get; set; }

    public Token? RefreshToken { get; set; }
}
