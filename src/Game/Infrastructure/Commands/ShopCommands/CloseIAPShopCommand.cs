using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>Unloads the in-app shop scene, then says the shop closed and, when the starter pack was bought in
/// this visit, that too, in that order. Never rejects.</summary>
public sealed class CloseIAPShopCommand : InAppShopSceneCommand<bool, CloseIAPShopCommand>
{
    public CloseIAPShopCommand(bool starterPackPurchased, SceneNavigationService sceneNavigation, SignalBus signalBus, IDebuggerService debuggerService)
        : base(sceneNavigation, signalBus, debuggerService)
    {
        StarterPackPurchased = starterPackPurchased;
    }

    public bool StarterPackPurchased { get; }

    public override IPromise Execute()
    {
        var unloaded = SceneNavigation.IsSceneLoaded(SceneId.InAppShopScene)
            ? SceneNavigation.UnloadScene(SceneId.InAppShopScene)
            : Promise.Resolved();
        return Settled(unloaded
            .Then(() =>
            {
                SignalBus.TryFire(new IAPStoreClosedSignal());
                if (StarterPackPurchased)
                {
                    SignalBus.TryFire(new StarterPackOfferPurchasedSignal());
                }
            }));
    }
}
