/*
 * Carries a Facebook access token; the class name keeps its hash input distinct from a signed
 * request's.
 */
namespace UserService.Authenticators;

/// <summary>A Facebook access token.</summary>
public sealed class FacebookAccessToken : Authenticator
{
    public FacebookAccessToken(string? clientType, string? accessToken)
        : base(clientType, accessToken)
    {
    }
}
