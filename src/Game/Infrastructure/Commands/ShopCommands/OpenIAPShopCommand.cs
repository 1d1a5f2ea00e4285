using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>Loads the in-app shop scene with the reason it was opened, then tells who listens. Never rejects.</summary>
public sealed class OpenIAPShopCommand : Command<OpenIAPShopCommandData, OpenIAPShopCommand>
{
    private readonly OpenIAPShopCommandData _data;
    private readonly SceneNavigationService _sceneNavigation;
    private readonly SignalBus _signalBus;
    private readonly IDebuggerService _debuggerService;

    public OpenIAPShopCommand(OpenIAPShopCommandData data, SceneNavigationService sceneNavigation, SignalBus signalBus, IDebuggerService debuggerService)
    {
        _data = data;
        _sceneNavigation = sceneNavigation;
        _signalBus = signalBus;
        _debuggerService = debuggerService;
    }

    public OpenIAPShopCommandData Data => _data;

    public override IPromise Execute()
    {
        if (_sceneNavigation.IsSceneLoaded(SceneId.InAppShopScene))
        {
            return Promise.Resolved();
        }

        _debuggerService.LogDebug("In-app shop requested (" + _data.Trigger + ")", LogTopic.Payments);
        var done = new Promise();
        _sceneNavigation.LoadScene(SceneId.InAppShopScene, container => container.BindInstance(_data))
            .Then(_ => _signalBus.TryFire(new IAPStoreOpenedSignal()))
            .Catch(exception => _debuggerService.LogError(exception))
            .Finally(done.Resolve);
        return done;
    }
}
