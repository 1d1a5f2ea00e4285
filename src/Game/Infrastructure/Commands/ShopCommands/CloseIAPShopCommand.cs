using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>Unloads the in-app shop scene, then says the shop closed and, when the starter pack was bought in
/// this visit, that too, in that order. Never rejects.</summary>
public sealed class CloseIAPShopCommand : Command<bool, CloseIAPShopCommand>
{
    private readonly SceneNavigationService _sceneNavigation;
    private readonly SignalBus _signalBus;
    private readonly IDebuggerService _debuggerService;

    public CloseIAPShopCommand(bool starterPackPurchased, SceneNavigationService sceneNavigation, SignalBus signalBus, IDebuggerService debuggerService)
    {
        StarterPackPurchased = starterPackPurchased;
        _sceneNavigation = sceneNavigation;
        _signalBus = signalBus;
        _debuggerService = debuggerService;
    }

    public bool StarterPackPurchased { get; }

    public override IPromise Execute()
    {
        var unloaded = _sceneNavigation.IsSceneLoaded(SceneId.InAppShopScene)
            ? _sceneNavigation.UnloadScene(SceneId.InAppShopScene)
            : Promise.Resolved();
        var done = new Promise();
        unloaded
            .Then(() =>
            {
                _signalBus.TryFire(new IAPStoreClosedSignal());
                if (StarterPackPurchased)
                {
                    _signalBus.TryFire(new StarterPackOfferPurchasedSignal());
                }
            })
            .Catch(exception => _debuggerService.LogError(exception))
            .Finally(done.Resolve);
        return done;
    }
}
