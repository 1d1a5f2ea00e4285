/*
 * Keeps login state in memory. Tokens and AuthenticatorHash are settable only through this class,
 * since the interface exposes just ClientType for writing.
 */
using Platform.Engine;

namespace Game.Infrastructure.Services.UserService;

/// <summary>The account service's record of the current login.</summary>
[StandIn("the account service's authorization context")]
public sealed class AuthorizationContext : IAuthorizationContext
{
    public int AuthenticatorHash { get; set; }

    public string? ClientType { get; set; }

    public Token? SessionToken { get; set; }

    public Token? RefreshToken { get; set; }
}
