/*
 * Carries an Apple token into a login; renaming the class changes its stored hash.
 */
namespace UserService.Authenticators;

/// <summary>An Apple identity token.</summary>
public sealed class AppleIdToken : Authenticator
{
    public AppleIdToken(string? clientType, string? accessToken)
        : base(clientType, accessToken)
    {
    }
}
