using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Commands.ShopCommands;

/// <summary>A step of the in-app shop scene's life. Its promise never rejects: the shop is a side trip, and a
/// caller waiting on it must go on when a step fails, so a failure is logged instead.</summary>
public abstract class InAppShopSceneCommand<TParam, T> : Command<TParam, T>
    where T : InAppShopSceneCommand<TParam, T>
{
    protected InAppShopSceneCommand(SceneNavigationService sceneNavigation, SignalBus signalBus, IDebuggerService debuggerService)
    {
        SceneNavigation = sceneNavigation;
        SignalBus = signalBus;
        DebuggerService = debuggerService;
    }

    protected SceneNavigationService SceneNavigation { get; }

    protected SignalBus SignalBus { get; }

    protected IDebuggerService DebuggerService { get; }

    /// <summary>A promise that resolves when <paramref name="step"/> settles, either way.</summary>
    protected IPromise Settled(IPromise step)
    {
        var done = new Promise();
        step.Catch(exception => DebuggerService.LogError(exception)).Finally(done.Resolve);
        return done;
    }
}
