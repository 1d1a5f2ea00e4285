using UserService.API.Login.Models;
using UserService.Authenticators;

namespace UserService.Authorization;

/// <summary>Owns the current login, in memory and in one file; answers whether a user is logged in.</summary>
public interface IAuthorizationContextProvider
{
    /// <summary>The current context, loaded from the file on first use (without its session token); never null.</summary>
    IAuthorizationContext AuthorizationContext { get; set; }

    /// <summary>Memory only: a session token with a value is held, and with validation it is unexpired.</summary>
    bool IsLoggedIn(bool validateSessionToken);

    /// <summary>As the first form, and the held context was made by this authenticator.</summary>
    bool IsLoggedIn(IAuthenticator authenticator, bool validateSessionToken);

    IAuthorizationContext CreateContext(int authenticatorHash, string? clientType, Token? sessionToken, Token? refreshToken);

    void ResetSessionToken();

    void RemoveContext();

    /// <summary>
    /// Removes the context only while its refresh token is still <paramref name="refreshToken"/>, so that a refusal of
    /// an old token never wipes the session that a refresh running beside it has just stored. True when removed.
    /// </summary>
    bool RemoveContextIfRefreshToken(string? refreshToken)
    {
        if (!string.Equals(AuthorizationContext.RefreshToken?.Value, refreshToken, StringComparison.Ordinal))
        {
            return false;
        }

        RemoveContext();
        return true;
    }
}
