/*
 * Opens the in-app shop scene at most once at a time. Execute loads the scene with the request
 * bound into its container, fires the opened signal after the load, and lets the base class's
 * Settled log a failure.
 */
using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>Loads the in-app shop scene with the reason it was opened, then tells who listens. Never rejects.</summary>
public sealed class OpenIAPShopCommand : InAppShopSceneCommand<OpenIAPShopCommandData, OpenIAPShopCommand>
{
    private readonly OpenIAPShopCommandData _data;

    public OpenIAPShopCommand(OpenIAPShopCommandData data, SceneNavigationService sceneNavigation, SignalBus signalBus, IDebuggerService debuggerService)
        : base(sceneNavigation, signalBus, debuggerService)
    {
        _data = data;
    }

    public OpenIAPShopCommandData Data => _data;

    public override IPromise Execute()
    {
        // An open shop keeps the trigger it was loaded with, and no second signal is fired.
        if (SceneNavigation.IsSceneLoaded(SceneId.InAppShopScene))
        {
            return Promise.Resolved();
        }

        DebuggerService.LogDebug("In-app shop requested (" + _data.Trigger + ")", LogTopic.Payments);
        // The signal hangs on the load's success, so a failed load is logged without announcing an
        // open shop.
        return Settled(SceneNavigation.LoadScene(SceneId.InAppShopScene, container => container.BindInstance(_data))
            .Then(_ => SignalBus.TryFire(new IAPStoreOpenedSignal())));
    }
}
