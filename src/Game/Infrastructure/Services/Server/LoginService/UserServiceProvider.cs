using UserService;
using UserService.Authenticators;
using UserService.Authorization;
using UserService.Engine;

namespace Game.Infrastructure.Services.Server.LoginService;

/// <summary>The game's adapter to the account service: one device authenticator, and the tokens of the current login.</summary>
public sealed class UserServiceProvider
{
    private readonly StandaloneUserAuthenticator _authenticator;
    private readonly IAuthorizationContextProvider _contextProvider;

    public UserServiceProvider(IClientTypeProvider clientTypeProvider, IUserServiceFacade userService,
        IAuthorizationContextProvider contextProvider)
    {
        _authenticator = new StandaloneUserAuthenticator(clientTypeProvider.GetClientType());
        UserService = userService;
        _contextProvider = contextProvider;
    }

    public IUserServiceFacade UserService { get; }

    /// <summary>The session token of the current login; fails when the login left none.</summary>
    public string SessionToken =>
        _contextProvider.AuthorizationContext.SessionToken?.Value ??
        throw new InvalidOperationException("The login left no session token.");

    /// <summary>The refresh token of the current login; fails when the login left none.</summary>
    public string RefreshToken =>
        _contextProvider.AuthorizationContext.RefreshToken?.Value ??
        throw new InvalidOperationException("The login left no refresh token.");

    public async Task LoginAsync() => await UserService.LoginAsync(_authenticator, CancellationToken.None).ConfigureAwait(false);
}
