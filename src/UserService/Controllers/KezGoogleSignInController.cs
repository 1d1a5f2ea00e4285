/*
 * Supplies the two provider-specific pieces of the sign-in flow: which string of the arguments is
 * the token, and which authenticator wraps it. The base class keeps the token, reads the client
 * type and makes the login call.
 */
using Corvel.Google;
using UserService.Authenticators;
using UserService.Engine;

namespace UserService.Controllers;

public sealed class KezGoogleSignInController : SignInController<GoogleSignInToken>
{
    public KezGoogleSignInController(IClientTypeProvider clientTypeProvider, IUserServiceFacade facade)
        : base(clientTypeProvider, facade)
    {
    }

    protected override string? TokenOf(GoogleSignInToken args) => args.Token;

    protected override IAuthenticator Authenticator(string? clientType, string? token) => new GoogleIdToken(clientType, token);
}
