/*
 * Builds a small, fully known economy for the service tests and puts it into the game's own
 * container in place of the real models. The constructor fills the catalogues, level and city
 * first, then creates the container over those same objects, so a test can change a model through
 * a property and the resolved service sees it. Services come from Get, signals go through Bus, and
 * AddBot is the usual way to give the player bots. Each fixture owns its engine scope and
 * container, and Dispose must be called to release them.
 */
using System.Globalization;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.ProgressSave;
using Platform.Injection;
using TestKit;
using Game.Tests.Infrastructure.Services.DebuggerService;

namespace Game.Tests.Infrastructure.Economy;

/// <summary>
/// The economy services as the installers wire them, over models of the test's own: bots of levels 1-5 (damage
/// 10 x level, cooldown 0.5 s), a city with the given podiums and multiplier 1.5, the Damage upgrade 1 at x2 and 2
/// at x0.5. Waits run by hand, nothing is saved and the analytics storage records.
/// </summary>
public sealed class EconomyFixture : IDisposable
{
    /// <summary>
    /// Public so that expected values can be derived from it: a level 2 bot deals 20 damage per
    /// second, which earns 20 x 1.5 = 30 gold.
    /// </summary>
    public const float CityMultiplier = 1.5f;

    /// <summary>
    /// Declared as an initialised field so that it exists before the constructor body, which takes
    /// the console from it.
    /// </summary>
    private readonly EngineScope _engine = new();

    /// <summary>
    /// The podium count decides how many bots can stand in the line-up; 0 is allowed and gives a
    /// level with no podium at all.
    /// </summary>
    public EconomyFixture(int podiums = 3)
    {
        LevelState.Console = _engine.Runtime.Console;
        for (var level = 1; level <= 5; level++)
        {
            Catalog.Bots.Add(new BotCatalogItem
            {
                Level = level,
                DamagePerSecond = (10 * level).ToString(CultureInfo.InvariantCulture),
                CooldownTime = 0.5f,
                Price = "100",
                Exponent = 0.5f,
                Factor = 1.1f,
            });
        }

        Upgrades.Upgrades.Add(new UpgradesShopCatalogItem { Type = UpgradeTypes.Damage, Level = 1, BoostMultiplier = 2f });
        // A multiplier below 1 is there on purpose, to show that an upgrade cannot lower damage.
        Upgrades.Upgrades.Add(new UpgradesShopCatalogItem { Type = UpgradeTypes.Damage, Level = 2, BoostMultiplier = 0.5f });
        // Podiums are numbered from 0, so three podiums give 0, 1 and 2.
        Level = new LevelData { LevelIndex = 1, EnabledPodiums = Enumerable.Range(0, podiums).ToList() };
        LevelState.WorldSagaData = new WorldSagaData { Worlds = [new WorldData { Levels = [Level] }] };
        // Comes after the world data is assigned, since the level it selects by number is the one
        // in that data.
        LevelState.SetLevelAsCurrent(1, 1);
        Districts.DistrictModels.Add(new DistrictModel
        {
            Id = 1,
            Cities = [new CityModel { CityId = 1, DistrictId = 1, CityMultiplier = CityMultiplier, CityPrice = "0" }],
        });

        // Models are bound as ready instances, under their interfaces as well where services ask
        // for those, so the test and the services share one object.
        Container = GameGraph.Project(o =>
        {
            o.Add(c => c.BindInterfacesAndSelfTo<CurrencyModel>().FromInstance(Currency));
            o.Add(c => c.BindInterfacesAndSelfTo<LevelStateModel>().FromInstance(LevelState));
            o.Instance<IWorldDataSagaModelRead>(LevelState.WorldSagaData);
            // Bound through a method so that the inventory is created on first use; the property
            // caches it, so later calls return the same object.
            o.Add(c => c.Bind<BotsInventoryModel>().FromMethod(_ => Inventory));
            o.Instance(Catalog);
            o.Add(c => c.BindInterfacesAndSelfTo<UpgradesShopModel>().FromInstance(UpgradesShop));
            o.Instance(Upgrades);
            o.Add(c => c.BindInterfacesAndSelfTo<FireRateModel>().FromInstance(FireRate));
            o.Add(c => c.BindInterfacesAndSelfTo<MapModel>().FromInstance(Map));
            o.Instance<IDistrictsCatalogRead>(Districts);
            o.Add(c => c.BindInterfacesAndSelfTo<BotsShopModel>().FromInstance(BotsShop));
            o.Instance(new MinionsEconomyData());
            o.Instance(BossData);
            o.Instance(BossModel);
            o.Instance<IDebuggerService>(Debugger);
            o.Instance<ICoroutineService>(Waits);
            o.Instance<IProgressSaveService>(new NoSave());
            o.Instance<ILocalAnalyticsStorage>(Analytics);
        });
        BotsShop.Initialize(1, new Dictionary<int, int>());
    }

    /// <summary>The game's project container (its installers, not started) over this fixture's models.</summary>
    public DiContainer Container { get; }

    /// <summary>What the analytics storage was handed.</summary>
    public RecordingAnalyticsStorage Analytics { get; } = new();

    public EngineScope Engine => _engine;

    public CurrencyModel Currency { get; } = new();

    public LevelStateModel LevelState { get; } = new();

    public LevelData Level { get; }

    public BotsCatalog Catalog { get; } = new();

    /// <summary>
    /// Created on demand because it needs the catalogue and the engine console, and a property
    /// initialiser cannot refer to other instance members. Whichever asks first, a test or the
    /// container, creates the one both use.
    /// </summary>
    public BotsInventoryModel Inventory => _inventory ??= new BotsInventoryModel(Catalog, _engine.Runtime.Console);

    public UpgradesShopModel UpgradesShop { get; } = new();

    public UpgradesShopCatalog Upgrades { get; } = new();

    public FireRateModel FireRate { get; } = new();

    public MapModel Map { get; } = new();

    public DistrictsCatalog Districts { get; } = new();

    public BotsShopModel BotsShop { get; } = new();

    /// <summary>
    /// The lists are parallel, one entry per tier for three tiers, so a tier added to one must be
    /// added to all. The base weights add up to 100, which lets them be read as percentages.
    /// </summary>
    public BossesEconomyData BossData { get; } = new()
    {
        TierBaseWeights = [60, 30, 10],
        TierWeightPenalties = [30, 20, 10],
        TierMultipliers = [1, 2, 5],
        MinBossRewardConsts = [3, 4, 5],
        ChancesToKillBossPerTier = [50f, 50f, 50f],
        PercentToDecreaseHpOnConsecutiveBossRound = [0.5f, 0.5f, 0.5f],
        UpperPercentOfHpChangeFromReferenceHp = [0.5f, 0.5f, 0.5f],
        LowerPercentOfHpChangeFromReferenceHp = [0.25f, 0.25f, 0.25f],
        AbsoluteMinimumBossHps = 2,
        MinPrizeMean = 10,
        MaxPrizeMean = 50,
    };

    public BossesEconomyDynamicModel BossModel { get; } = new();

    public RecordingDebuggerService Debugger { get; } = new();

    public ManualWaits Waits { get; } = new();

    public SignalBus Bus => Container.Resolve<SignalBus>();

    public T Get<T>() => Container.Resolve<T>();

    private BotsInventoryModel? _inventory;

    /// <summary>
    /// The current count is passed as the second argument, so successive bots get 0, 1, 2 and so
    /// on. Without a podium the bot is owned but not placed, and earns no current gold.
    /// </summary>
    public BotData AddBot(int level, int? podium = null) => Inventory.AddBot(level, Inventory.BotsList.Count, podium)!;

    /// <summary>Bindings of a fixture built on this one, in place of the game's own; made before anything they
    /// replace is resolved.</summary>
    public void Override(Action<BindingOverrides> overrides)
    {
        ArgumentNullException.ThrowIfNull(overrides);
        var bindings = new BindingOverrides();
        overrides(bindings);
        // Replaces bindings in the existing container, so an object resolved earlier would keep
        // the dependencies it was built with.
        Container.InstallOverrides(bindings);
    }

    public void Dispose()
    {
        // The container goes first, so that whatever it disposes can still reach the engine scope.
        Container.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Accepts save requests and does nothing, so tests leave no progress behind.
    /// </summary>
    private sealed class NoSave : IProgressSaveService
    {
        public void SaveProgress()
        {
        }

        public void RequestSave()
        {
        }
    }
}
