using Platform.Injection;

namespace Game.Domains.Debug;

/// <summary>Binds the debug panel's initialiser in a development build; a release build has no panel at all.</summary>
public sealed class DebugInstaller : Installer
{
    private readonly Func<DebugPanelInitializer> _template;

    public DebugInstaller(Func<DebugPanelInitializer>? template = null) => _template = template ?? (() => new DebugPanelInitializer());

    public override void InstallBindings()
    {
        if (!DebugPanelSettings.Enabled)
        {
            return;
        }

        Container.BindInterfacesAndSelfTo<DebugPanelInitializer>().FromMethod(_ => _template()).AsSingle().NonLazy();
    }
}
