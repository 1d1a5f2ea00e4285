using Corvel.ControllerTree;
using Corvel.Google;
using UserService.Authenticators;
using UserService.Engine;

namespace UserService.Controllers;

public sealed class KezGoogleSignInController : Controller<GoogleSignInToken>
{
    private readonly IClientTypeProvider _clientTypeProvider;
    private readonly IUserServiceFacade _facade;
    private string? _token;

    public KezGoogleSignInController(IClientTypeProvider clientTypeProvider, IUserServiceFacade facade)
    {
        ArgumentNullException.ThrowIfNull(clientTypeProvider);
        ArgumentNullException.ThrowIfNull(facade);
        _clientTypeProvider = clientTypeProvider;
        _facade = facade;
    }

    protected override Task OnInitialize(GoogleSignInToken args, CancellationToken token)
    {
        _token = args.Token;
        return Task.CompletedTask;
    }

    protected override async Task Running(CancellationToken token) =>
        await _facade.LoginAsync(new GoogleIdToken(_clientTypeProvider.GetClientType(), _token), token);
}
