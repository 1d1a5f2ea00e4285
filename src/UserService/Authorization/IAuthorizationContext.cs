using UserService.API.Login.Models;

namespace UserService.Authorization;

/// <summary>The current login: who made it (the authenticator's hash), with which client type, and its two tokens.</summary>
public interface IAuthorizationContext
{
    int AuthenticatorHash { get; }

    string? ClientType { get; set; }

    Token? SessionToken { get; }

    Token? RefreshToken { get; }
}
