/*
 * Builds JWTs signed with HMAC-SHA256 whose payload holds just the claims passed to With, while
 * Make supplies a fixed pair for tests that need an ordinary token.
 */
using System.IdentityModel.Tokens.Jwt;
using System.Text;
using Microsoft.IdentityModel.Tokens;

namespace Game.Tests.Infrastructure.Services.Server.LoginService;

/// <summary>Signed session tokens with chosen claims, as the account back end issues them.</summary>
public static class SessionTokens
{
    private static readonly SymmetricSecurityKey SigningKey = new(Encoding.UTF8.GetBytes("test-signing-key-of-at-least-32-bytes!!"));

    /// <summary>
    /// The expiry counts Unix seconds, so 2,000,000,000 falls in the year 2033.
    /// </summary>
    public static string Make() => With(2_000_000_000L, "user-7");

    /// <summary>
    /// Null leaves a claim out, and the object type lets a test give a claim a value of an
    /// unexpected type.
    /// </summary>
    public static string With(object? exp, object? userId)
    {
        var payload = new JwtPayload();
        if (exp is not null)
        {
            payload["exp"] = exp;
        }

        if (userId is not null)
        {
            payload["userId"] = userId;
        }

        var header = new JwtHeader(new SigningCredentials(SigningKey, SecurityAlgorithms.HmacSha256));
        return new JwtSecurityTokenHandler().WriteToken(new JwtSecurityToken(header, payload));
    }
}
