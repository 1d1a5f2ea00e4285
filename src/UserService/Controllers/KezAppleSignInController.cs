using Corvel.ControllerTree;
using UserService.Authenticators;
using UserService.Engine;

namespace UserService.Controllers;

public sealed class KezAppleSignInController : Controller<AppleAccessToken>
{
    private readonly IClientTypeProvider _clientTypeProvider;
    private readonly IUserServiceFacade _facade;
    private string? _token;

    public KezAppleSignInController(IClientTypeProvider clientTypeProvider, IUserServiceFacade facade)
    {
        ArgumentNullException.ThrowIfNull(clientTypeProvider);
        ArgumentNullException.ThrowIfNull(facade);
        _clientTypeProvider = clientTypeProvider;
        _facade = facade;
    }

    protected override Task OnInitialize(AppleAccessToken args, CancellationToken token)
    {
        _token = args.AccessToken;
        return Task.CompletedTask;
    }

    protected override async Task Running(CancellationToken token) =>
        await _facade.LoginAsync(new AppleIdToken(_clientTypeProvider.GetClientType(), _token), token);
}
