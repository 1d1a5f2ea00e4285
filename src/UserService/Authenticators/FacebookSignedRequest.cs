/*
 * Carries a signed request in the base's Token, hashed together with this class's name.
 */
namespace UserService.Authenticators;

/// <summary>A Facebook signed request.</summary>
public sealed class FacebookSignedRequest : Authenticator
{
    public FacebookSignedRequest(string? clientType, string? accessToken)
        : base(clientType, accessToken)
    {
    }
}
