using Platform.Injection;

namespace Game.Domains.Hud;

/// <summary>The HUD scene: its enemies bar, found among the scene's objects (inactive ones too).</summary>
public sealed class HudInstaller : Installer
{
    public override void InstallBindings() =>
        Container.Bind<EnemiesKilledCounterManager>().FromComponentInHierarchy().AsSingle();
}
