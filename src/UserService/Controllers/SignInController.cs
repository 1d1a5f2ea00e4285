/*
 * Holds the login flow that token-based sign-in controllers share. OnInitialize takes the token
 * out of the arguments through TokenOf and keeps it; Running then reads the client type, lets
 * Authenticator combine the two and awaits the facade's login. A subclass supplies only those two
 * hooks.
 */
using Corvel.ControllerTree;
using UserService.Authenticators;
using UserService.Engine;

namespace UserService.Controllers;

/// <summary>Logs in with the token its arguments carry, as the authenticator of one sign-in provider, for the
/// client type of this build.</summary>
public abstract class SignInController<TArgs> : Controller<TArgs>
{
    private readonly IClientTypeProvider _clientTypeProvider;
    private readonly IUserServiceFacade _facade;
    /// <summary>
    /// Carries the token from OnInitialize to Running; it may be null, and is passed to
    /// Authenticator unchecked.
    /// </summary>
    private string? _token;

    protected SignInController(IClientTypeProvider clientTypeProvider, IUserServiceFacade facade)
    {
        ArgumentNullException.ThrowIfNull(clientTypeProvider);
        ArgumentNullException.ThrowIfNull(facade);
        _clientTypeProvider = clientTypeProvider;
        _facade = facade;
    }

    protected override Task OnInitialize(TArgs args, CancellationToken token)
    {
        _token = TokenOf(args);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Awaits the login and hands no result on; a failed login surfaces as this task's exception.
    /// </summary>
    protected override async Task Running(CancellationToken token) =>
        await _facade.LoginAsync(Authenticator(_clientTypeProvider.GetClientType(), _token), token);

    protected abstract string? TokenOf(TArgs args);

    protected abstract IAuthenticator Authenticator(string? clientType, string? token);
}
