using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.CurrencyUpdateCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.MapService;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Signals;
using Platform.Injection;
using TestKit;
using Game.Tests.Infrastructure.Services.DebuggerService;

namespace Game.Tests.Infrastructure.Economy;

/// <summary>
/// The economy services over real models: bots of levels 1-5 (damage 10 x level, cooldown 0.5 s), a city with
/// the given podiums and multiplier 1.5, the Damage upgrade 1 at x2 and 2 at x0.5.
/// </summary>
public sealed class EconomyFixture : IDisposable
{
    public const float CityMultiplier = 1.5f;

    private readonly EngineScope _engine = new();

    public EconomyFixture(int podiums = 3)
    {
        Container.Install(new EngineRuntimeInstaller(_engine.Runtime));
        SignalBusInstaller.Install(Container);
        Container.DeclareSignal<MinionKilledSignal>();
        Container.DeclareSignal<BossSequenceEndedSignal>();
        Container.DeclareSignal<GoldParticlesRequestSignal>();
        Container.DeclareSignal<GemParticlesRequestSignal>();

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
        Upgrades.Upgrades.Add(new UpgradesShopCatalogItem { Type = UpgradeTypes.Damage, Level = 2, BoostMultiplier = 0.5f });
        Level = new LevelData { LevelIndex = 1, EnabledPodiums = Enumerable.Range(0, podiums).ToList() };
        LevelState.WorldSagaData = new WorldSagaData { Worlds = [new WorldData { Levels = [Level] }] };
        LevelState.SetLevelAsCurrent(1, 1);
        Districts.DistrictModels.Add(new DistrictModel
        {
            Id = 1,
            Cities = [new CityModel { CityId = 1, DistrictId = 1, CityMultiplier = CityMultiplier, CityPrice = "0" }],
        });

        Container.BindInstance(Currency).AsSingle();
        Container.Bind<ICurrencyModelRead>().FromInstance(Currency);
        Container.Bind<ICurrencyModelWrite>().FromInstance(Currency);
        Container.Bind<ILevelStateModelRead>().FromInstance(LevelState);
        Container.BindInstance(Inventory).AsSingle();
        Container.BindInstance(Catalog).AsSingle();
        Container.Bind<IUpgradesShopModelRead>().FromInstance(UpgradesShop);
        Container.BindInstance(Upgrades).AsSingle();
        Container.BindInstance(FireRate).AsSingle();
        Container.Bind<IMapModelRead>().FromInstance(Map);
        Container.Bind<IMapModelWrite>().FromInstance(Map);
        Container.Bind<IDistrictsCatalogRead>().FromInstance(Districts);
        Container.Bind<IBotsShopModelRead>().FromInstance(BotsShop);
        Container.BindInstance(new MinionsEconomyData()).AsSingle();
        Container.BindInstance(BossData).AsSingle();
        Container.BindInstance(BossModel).AsSingle();
        Container.Bind<IDebuggerService>().FromInstance(Debugger);
        Container.Bind<ICoroutineService>().FromInstance(Waits);
        Container.Bind<IProgressSaveService>().FromInstance(new NoSave());
        Container.Bind<IMapCrossContextServiceRead>().To<MapCrossContextServiceRead>().AsSingle();
        Container.Bind<DamageEconomyCalculator>().AsSingle();
        Container.Bind<GoldEconomyCalculator>().AsSingle();
        Container.Bind<MinionsEconomyCalculator>().AsSingle();
        Container.Bind<BossesEconomyCalculator>().AsSingle();
        Container.Bind<BotsEconomyCalculator>().AsSingle();
        Container.Bind<DamageService>().AsSingle();
        Container.Bind<GoldService>().AsSingle();
        Container.Bind<MinionsEconomyService>().AsSingle();
        Container.Bind<BossesEconomyService>().AsSingle();
        Container.BindCommand<BigInteger, GrantCoinsCommand>();
        BotsShop.Initialize(1, new Dictionary<int, int>());
    }

    public DiContainer Container { get; } = new();

    public EngineScope Engine => _engine;

    public CurrencyModel Currency { get; } = new();

    public LevelStateModel LevelState { get; } = new();

    public LevelData Level { get; }

    public BotsCatalog Catalog { get; } = new();

    public BotsInventoryModel Inventory => _inventory ??= new BotsInventoryModel(Catalog);

    public UpgradesShopModel UpgradesShop { get; } = new();

    public UpgradesShopCatalog Upgrades { get; } = new();

    public FireRateModel FireRate { get; } = new();

    public MapModel Map { get; } = new();

    public DistrictsCatalog Districts { get; } = new();

    public BotsShopModel BotsShop { get; } = new();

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

    public BotData AddBot(int level, int? podium = null) => Inventory.AddBot(level, Inventory.BotsList.Count, podium)!;

    public void Dispose() => _engine.Dispose();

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
