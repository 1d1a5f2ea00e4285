using Game.Domains.GameWorld.Bots;
using Game.Domains.GameWorld.Levels;
using Game.Domains.GameWorld.Minions;
using Game.Domains.GameWorld.Targeting;
using Game.Domains.GameWorld.Weapons;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Services.Pools;
using Platform.Injection;

namespace Game.Domains.GameWorld;

/// <summary>The world scene's bindings: its locator and the battle's scene-scoped services. The level loader
/// is made at once, so the current city's level exists before the scene's first frame.</summary>
public sealed class GameWorldInstaller : Installer
{
    private readonly WorldElementsLocator? _worldElementsLocator;

    public GameWorldInstaller()
    {
    }

    public GameWorldInstaller(WorldElementsLocator worldElementsLocator) => _worldElementsLocator = worldElementsLocator;

    public override void InstallBindings()
    {
        if (_worldElementsLocator is not null)
        {
            Container.BindInstance(_worldElementsLocator).AsSingle();
        }

        Container.Bind<EnemyWalk>().AsSingle().NonLazy();
        Container.BindFactory<ProjectileManager, ProjectileManager.Factory>();
        Container.Bind<Bot3DFactory>().AsSingle();
        Container.Bind<Bot3DController.Factory>().AsSingle();
        Container.Bind<MinionWaveFactory>().AsSingle();
        Container.Bind<MinionWaveController.Factory>().AsSingle();
        Container.Bind<ShootTargetsGameplayService>().AsSingle().NonLazy();
        Container.Bind<TemplatePoolService>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<LevelLoaderService>().AsSingle().NonLazy();
    }
}
