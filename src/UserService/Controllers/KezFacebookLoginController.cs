/*
 * Turns a Facebook access token into a login call on the facade and hands back its boolean.
 * OnInitialize must run before RunningForResult, because it builds the authenticator that the
 * second step passes on without a null check. The client type is read at initialisation here, not
 * when the login runs.
 */
using Corvel.ControllerTree;
using UserService.Authenticators;
using UserService.Engine;

namespace UserService.Controllers;

/// <summary>Logs in with a Facebook access token; the result says whether this was a first registration.</summary>
public sealed class KezFacebookLoginController : ControllerWithResult<string, bool>
{
    private readonly IClientTypeProvider _clientTypeProvider;
    private readonly IUserServiceFacade _facade;
    /// <summary>
    /// Null until OnInitialize has run; RunningForResult relies on it being set.
    /// </summary>
    private FacebookAccessToken? _authenticator;

    public KezFacebookLoginController(IClientTypeProvider clientTypeProvider, IUserServiceFacade facade)
    {
        ArgumentNullException.ThrowIfNull(clientTypeProvider);
        ArgumentNullException.ThrowIfNull(facade);
        _clientTypeProvider = clientTypeProvider;
        _facade = facade;
    }

    protected override Task OnInitialize(string args, CancellationToken token)
    {
        _authenticator = new FacebookAccessToken(_clientTypeProvider.GetClientType(), args);
        return Task.CompletedTask;
    }

    protected override Task<bool> RunningForResult(CancellationToken token) => _facade.LoginAsync(_authenticator!, token);
}
