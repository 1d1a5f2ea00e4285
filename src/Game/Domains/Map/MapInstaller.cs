using Game.CompositionRoot;
using Platform.Injection;

namespace Game.Domains.Map;

/// <summary>The scene's own bindings; the scene's features add theirs here.</summary>
public sealed class MapInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.DeclareMapSceneSignals();
    }
}
