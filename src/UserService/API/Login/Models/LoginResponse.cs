/*
 * Pairs a session token with the refresh token that RefreshAsync later takes; neither can be
 * replaced after construction.
 */
namespace UserService.API.Login.Models;

public sealed class LoginResponse
{
    public LoginResponse(Token sessionToken, Token refreshToken)
    {
        SessionToken = sessionToken;
        RefreshToken = refreshToken;
    }

    public Token SessionToken { get; }

    public Token RefreshToken { get; }
}
