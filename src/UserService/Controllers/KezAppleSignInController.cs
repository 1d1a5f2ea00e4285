/*
 * Plugs Apple sign-in into SignInController by supplying the token text and an AppleIdToken
 * authenticator through two overrides.
 */
using UserService.Authenticators;
using UserService.Engine;

namespace UserService.Controllers;

public sealed class KezAppleSignInController : SignInController<AppleAccessToken>
{
    public KezAppleSignInController(IClientTypeProvider clientTypeProvider, IUserServiceFacade facade)
        : base(clientTypeProvider, facade)
    {
    }

    protected override string? TokenOf(AppleAccessToken args) => args.AccessToken;

    /// <summary>
    /// Either argument may be null and is passed on as it is.
    /// </summary>
    protected override IAuthenticator Authenticator(string? clientType, string? token) => new AppleIdToken(clientType, token);
}
