/*
 * Logs in with an authenticator built from the client type alone, with no token and no arguments.
 * Initialisation therefore has nothing to prepare, and all the work happens in Running, which
 * awaits the facade and passes no result on. A failed login surfaces as an exception from that
 * task.
 */
using Corvel.ControllerTree;
using UserService.Authenticators;
using UserService.Engine;

namespace UserService.Controllers;

public sealed class StandaloneLoginController : Controller
{
    private readonly IClientTypeProvider _clientTypeProvider;
    private readonly IUserServiceFacade _facade;

    public StandaloneLoginController(IClientTypeProvider clientTypeProvider, IUserServiceFacade facade)
    {
        ArgumentNullException.ThrowIfNull(clientTypeProvider);
        ArgumentNullException.ThrowIfNull(facade);
        _clientTypeProvider = clientTypeProvider;
        _facade = facade;
    }

    protected override Task OnInitialize(CancellationToken token) => Task.CompletedTask;

    protected override async Task Running(CancellationToken token) =>
        await _facade.LoginAsync(new StandaloneUserAuthenticator(_clientTypeProvider.GetClientType()), token);
}
