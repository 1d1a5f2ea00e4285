using Game.CompositionRoot;
using Platform.Injection;

namespace Game.Domains.MainUiPanel;

/// <summary>The scene's own bindings; the scene's features add theirs here.</summary>
public sealed class MainUIInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.DeclareMainUiSceneSignals();
        Container.BindInterfacesAndSelfTo<ChestManager>().AsSingle().NonLazy();
    }
}
