/*
 * Carries a Google token into a login; renaming the class changes its stored hash.
 */
namespace UserService.Authenticators;

/// <summary>A Google identity token.</summary>
public sealed class GoogleIdToken : Authenticator
{
    public GoogleIdToken(string? clientType, string? accessToken)
        : base(clientType, accessToken)
    {
    }
}
