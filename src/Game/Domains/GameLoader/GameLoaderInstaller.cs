/*
 * Binds the LoadingController instance it is given, rather than letting the container make one, so
 * the commands' ILoadingController is the screen already on display; the tracker is a lazy single,
 * made when something first asks for it.
 */
using Game.Domains.GameLoader.LoadingTime;
using Game.Infrastructure.Commands;
using Platform.Injection;

namespace Game.Domains.GameLoader;

/// <summary>The loader scene's bindings: its screen, the two start-up commands and the loading-time tracker.</summary>
public sealed class GameLoaderInstaller : Installer
{
    private readonly LoadingController _loadingController;

    public GameLoaderInstaller(LoadingController loadingController) => _loadingController = loadingController;

    public override void InstallBindings()
    {
        Container.Bind<ILoadingController>().FromInstance(_loadingController).AsSingle();
        Container.BindCommand<PreLoadGameCommand>();
        Container.BindCommand<LoadGameCommand>();
        Container.Bind<GameLoadingTimeTracker>().AsSingle().Lazy();
    }
}
