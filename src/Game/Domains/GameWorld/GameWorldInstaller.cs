/*
 * Wires up the battle scene's dependency container. The constructor takes the scene objects and
 * settings that already exist, and InstallBindings registers them as instances next to the
 * services and factories the container makes itself. Bindings marked NonLazy are created without
 * waiting for another class to ask for them; the others are made when first needed.
 */
using Game.Domains.GameWorld.AirStrike;
using Game.Domains.GameWorld.Bosses;
using Game.Domains.GameWorld.Bots;
using Game.Domains.GameWorld.Levels;
using Game.Domains.GameWorld.Minions;
using Game.Domains.GameWorld.Targeting;
using Game.Domains.GameWorld.Templates;
using Game.Domains.GameWorld.Weapons;
using Game.Infrastructure.Commands;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Services.Pools;
using Platform.Injection;

namespace Game.Domains.GameWorld;

/// <summary>The world scene's bindings: its scene objects and settings, the battle's factories and scene-scoped
/// services, and the boss-killed command. The level loader is made at once, so the current city's level exists
/// before the scene's first frame.</summary>
public sealed class GameWorldInstaller : Installer
{
    private readonly WorldElementsLocator _worldElementsLocator;
    private readonly AirStrikeSettings _airStrikeSettings;
    private readonly BossRewardChestView _bossRewardChestView;

    public GameWorldInstaller(WorldElementsLocator worldElementsLocator, AirStrikeSettings airStrikeSettings, BossRewardChestView bossRewardChestView)
    {
        // A missing scene object fails here, when the installer is made, and not later when some
        // class resolves it.
        _worldElementsLocator = worldElementsLocator ?? throw new ArgumentNullException(nameof(worldElementsLocator));
        _airStrikeSettings = airStrikeSettings ?? throw new ArgumentNullException(nameof(airStrikeSettings));
        _bossRewardChestView = bossRewardChestView ?? throw new ArgumentNullException(nameof(bossRewardChestView));
    }

    public override void InstallBindings()
    {
        // Single and not lazy: one shared instance that exists even if nothing has asked for it.
        Container.Bind<EnemyWalk>().AsSingle().NonLazy();
        Container.BindInstance(_worldElementsLocator).AsSingle();
        Container.BindInstance(_airStrikeSettings).AsSingle();
        Container.BindInterfacesAndSelfTo<AirStrikeManager>().AsSingle().NonLazy();
        Container.BindInstance(_bossRewardChestView).AsSingle();

        // Goes through BindFactory, unlike the boss, bot and minion factories below, which are
        // bound as plain single classes.
        Container.BindFactory<ProjectileManager, ProjectileManager.Factory>();

        Container.Bind<BossFactory>().AsSingle();
        Container.Bind<BossManager.Factory>().AsSingle();
        Container.Bind<Bot3DFactory>().AsSingle();
        Container.Bind<Bot3DController.Factory>().AsSingle();
        Container.Bind<MinionWaveFactory>().AsSingle();
        Container.Bind<MinionWaveController.Factory>().AsSingle();
        // The templates live with the runtime; the battle's classes take them from here.
        Container.Bind<WorldTemplateLibrary>().FromMethod(_ => WorldTemplateLibrary.Current).AsSingle();
        Container.Bind<MinionHealthBars>().AsSingle();
        Container.Bind<MinionKillEffects>().AsSingle();

        Container.Bind<ShootTargetsGameplayService>().AsSingle().NonLazy();
        // Bound by its interfaces as well as its own type: IInitializable is how the container
        // gets to call Initialize, which loads the level, while other classes can still ask for
        // LevelLoaderService itself.
        Container.BindInterfacesAndSelfTo<LevelLoaderService>().AsSingle().NonLazy();
        Container.Bind<TemplatePoolService>().AsSingle().NonLazy();

        // Ties the command's data type to the class that handles it.
        Container.BindCommand<BossKilledSequenceCommandData, BossKilledSequenceCommand>();
    }
}
