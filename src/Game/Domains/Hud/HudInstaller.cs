using Platform.Injection;

namespace Game.Domains.Hud;

/// <summary>The scene's own bindings; the scene's features add theirs here.</summary>
public sealed class HudInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<HudEconomyReadout>().AsSingle().NonLazy();
    }
}
