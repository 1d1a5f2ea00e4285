/*
 * Keeps one login in a single field, which the setter, CreateContext and RemoveContext replace as
 * a whole and ResetSessionToken edits in place. Both login checks read that field, so a change
 * shows in the next check.
 */
using UserService.API.Login.Models;
using UserService.Authenticators;
using UserService.Authorization;

namespace Game.Tests.Infrastructure.Services.Server.LoginService;

/// <summary>The current login in memory only, for <see cref="LoopbackAccountService"/>.</summary>
public sealed class MemoryAuthorizationContexts : IAuthorizationContextProvider
{
    private AuthorizationContext _context = new();

    public IAuthorizationContext AuthorizationContext
    {
        get => _context;
        // The values go into a new object, so a later ResetSessionToken does not reach into the
        // context the caller passed.
        set => _context = new AuthorizationContext
        {
            AuthenticatorHash = value.AuthenticatorHash,
            ClientType = value.ClientType,
            SessionToken = value.SessionToken,
            RefreshToken = value.RefreshToken,
        };
    }

    /// <summary>
    /// An empty token counts as no login, and expiry matters only when asked for.
    /// </summary>
    public bool IsLoggedIn(bool validateSessionToken) =>
        !string.IsNullOrEmpty(_context.SessionToken?.Value) && (!validateSessionToken || _context.SessionToken.IsValidAt(DateTime.UtcNow));

    public bool IsLoggedIn(IAuthenticator authenticator, bool validateSessionToken) =>
        IsLoggedIn(validateSessionToken) && _context.AuthenticatorHash == authenticator.GetPersistentHash();

    public IAuthorizationContext CreateContext(int authenticatorHash, string? clientType, Token? sessionToken, Token? refreshToken) =>
        _context = new AuthorizationContext
        {
            AuthenticatorHash = authenticatorHash,
            ClientType = clientType,
            SessionToken = sessionToken,
            RefreshToken = refreshToken,
        };

    /// <summary>
    /// The hash, client type and refresh token stay, yet both login checks now answer false.
    /// </summary>
    public void ResetSessionToken() => _context.SessionToken = null;

    public void RemoveContext() => _context = new AuthorizationContext();
}
