using Game.Domains.GameLoader;
using Platform.Injection;

namespace Game.Desktop;

/// <summary>Tells the loader scene how long the window has been running its bar before the game was built.</summary>
internal sealed class LoaderHeadStartInstaller : IInstaller
{
    private readonly LoaderBarHeadStart _headStart;

    public LoaderHeadStartInstaller(LoaderBarHeadStart headStart) => _headStart = headStart;

    public void Install(DiContainer container) => container.Bind<LoaderBarHeadStart>().FromInstance(_headStart);
}
