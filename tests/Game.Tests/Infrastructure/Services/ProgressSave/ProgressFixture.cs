using Game.Domains.Tutorial;
using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Achievements;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Services.MapService;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;
using Game.Tests.Infrastructure.Commands.AnalyticsCommands;
using Game.Tests.Infrastructure.Services.DebuggerService;
using TestKit;

namespace Game.Tests.Infrastructure.Services.ProgressSave;

// The folders mirror the services', so their namespaces would hide the types of the same name.
using CoroutineService = global::Game.Infrastructure.Services.CoroutineService.CoroutineService;

/// <summary>
/// One device: a data folder that outlives "processes". Each <see cref="Start"/> is a new process on that
/// folder: a fresh engine over the stored preferences, a rebuilt registry and a container with the real models.
/// </summary>
public sealed class ProgressFixture : IDisposable
{
    public static readonly DateTime StartUtc = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "progress-tests", Guid.NewGuid().ToString("N"));
    private HeadlessHost? _host;
    private DiContainer? _container;
    private DateTime _nowUtc = StartUtc;

    public ProgressFixture()
    {
        Directory.CreateDirectory(_dataPath);
        OpenEngine();
    }

    public HeadlessHost Host => _host!;

    public DiContainer Container => _container!;

    public RecordingDebuggerService Debugger { get; private set; } = new();

    public RecordingAnalyticsStorage Analytics { get; private set; } = new();

    public ProgressSaveService Service => Container.Resolve<ProgressSaveService>();

    public T Get<T>() => Container.Resolve<T>();

    public IEnumerable<string> ConsoleLines(ConsoleChannel channel) =>
        Host.Console.Lines.Where(line => line.Channel == channel).Select(line => line.Message);

    /// <summary>Writes raw preferences before the game starts, as an earlier install would have left them.</summary>
    public void Store(string key, string text)
    {
        PlayerPrefs.SetString(key, text);
        PlayerPrefs.Save();
    }

    public string Stored(string key) => PlayerPrefs.GetString(key, "");

    /// <summary>Starts a process: builds the container and runs the progress load.</summary>
    public ProgressSaveService Start()
    {
        var service = Open();
        service.Initialize();
        Get<DailyGiftModel>().Initialize();
        return service;
    }

    /// <summary>Starts a process without running the progress load yet.</summary>
    public ProgressSaveService Open()
    {
        PrefsVariables.Rebuild();
        _container = BuildContainer();
        return Service;
    }

    /// <summary>Ends the process (nothing is saved unless the test saved) and lets wall-clock time pass.</summary>
    public void Restart(TimeSpan away)
    {
        _container?.Dispose();
        _container = null;
        _host?.Dispose();
        _nowUtc += away;
        OpenEngine();
    }

    public void Advance(TimeSpan by)
    {
        Host.WallClock.Advance(by);
        _nowUtc = Host.WallClock.UtcNow;
    }

    public void Dispose()
    {
        _container?.Dispose();
        _host?.Dispose();
        try
        {
            Directory.Delete(_dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void OpenEngine()
    {
        _host = new HeadlessHost(new EngineOptions
        {
            DataPath = _dataPath,
            Seed = 77,
            WallClock = new ManualWallClock(_nowUtc),
        });
        _host.AdvanceWallClock = false;
        Debugger = new RecordingDebuggerService();
        Analytics = new RecordingAnalyticsStorage();
    }

    private DiContainer BuildContainer()
    {
        var container = new DiContainer();
        container.Install(new EngineRuntimeInstaller(_host!.Runtime));
        SignalBusInstaller.Install(container);
        container.DeclareSignal<SlotsMergedSignal>();
        container.DeclareSignal<CrateOpenedSignal>();
        container.DeclareSignal<BossKilledSignal>();
        container.DeclareSignal<RewardedVideoCompletedSignal>();
        container.DeclareSignal<AchievementMilestoneCompletedSignal>();
        container.DeclareSignal<HintsStateWasChangedSignal>();

        container.BindInstance<IDebuggerService>(Debugger);
        container.BindInstance(Catalog());
        container.BindInterfacesAndSelfTo<BotsShopModel>().AsSingle();
        container.BindInterfacesAndSelfTo<MergeModel>().AsSingle();
        container.BindInterfacesAndSelfTo<InAppModel>().AsSingle();
        container.BindInterfacesAndSelfTo<MapModel>().AsSingle();
        container.BindInterfacesAndSelfTo<PlayerLevelModel>().AsSingle();
        container.BindInterfacesAndSelfTo<CurrencyModel>().AsSingle();
        container.BindInterfacesAndSelfTo<UpgradesShopModel>().AsSingle();
        container.BindInterfacesAndSelfTo<KilledEnemiesModel>().AsSingle();
        container.BindInterfacesAndSelfTo<GoldService>().AsSingle();
        container.Bind<DamageService>().AsSingle();
        container.Bind<DamageEconomyCalculator>().AsSingle();
        container.Bind<GoldEconomyCalculator>().AsSingle();
        container.Bind<MinionsEconomyCalculator>().AsSingle();
        container.BindInstance(new UpgradesShopCatalog());
        container.BindInstance<IDistrictsCatalogRead>(new DistrictsCatalog());
        container.BindInterfacesAndSelfTo<MapCrossContextServiceRead>().AsSingle();
        container.BindInterfacesAndSelfTo<DurationTrackerService>().AsSingle();
        container.BindInterfacesAndSelfTo<AudioService>().AsSingle();
        container.BindInterfacesAndSelfTo<HintsService>().AsSingle();
        container.Bind<ICoroutineService>().To<CoroutineService>().FromNewComponentOnNewGameObject().AsSingle();
        container.Bind<DeviceVibrationService>().To<DeviceVibrationServiceAndroid>().AsSingle();
        container.BindInstance<IAchievementsCatalogRead>(new AchievementsCatalog { MinLevel = 1 });
        container.BindInterfacesAndSelfTo<CompleteMergesAchievementService>().AsSingle();
        container.BindInterfacesAndSelfTo<DefeatBossesAchievementService>().AsSingle();
        container.BindInterfacesAndSelfTo<OpenCratesAchievementService>().AsSingle();
        container.BindInterfacesAndSelfTo<WatchRVsAchievementService>().AsSingle();
        container.BindInterfacesAndSelfTo<WinCoinsAchievementService>().AsSingle();
        container.BindInterfacesAndSelfTo<AchievementsService>().AsSingle();
        container.BindInterfacesAndSelfTo<ProgressSaveService>().AsSingle();
        container.BindCommand<InitializationSuccessAnalyticCommand>();

        var levelState = new LevelStateModel { WorldSagaData = World() };
        container.BindInterfacesAndSelfTo<ApplicationStateModel>().FromInstance(new ApplicationStateModel());
        container.BindInstance(new TutorialModel());
        container.BindInstance<IEconomyData>(Economy());
        container.BindInterfacesAndSelfTo<LevelStateModel>().FromInstance(levelState);
        container.BindInterfacesAndSelfTo<DailyGiftModel>().AsSingle();
        container.Bind<BotsInventoryModel>().AsSingle();
        container.Bind<AirStrikeModel>().AsSingle();
        container.BindInstance(MigrationTable());
        container.Bind<BossesEconomyDynamicModel>().AsSingle();
        container.BindInterfacesAndSelfTo<FireRateModel>().AsSingle();
        container.BindInstance(new BossesEconomyData { TierBaseWeights = [60, 30, 10] });
        AnalyticsTestBindings.Install(container, Analytics);
        return container;
    }

    /// <summary>Levels 1-3 open 4, 6 and 8 slots.</summary>
    public static EconomyData Economy() => new()
    {
        PlayerLevels =
        [
            new() { StarsRequirement = 10, Slots = 4, Towers = 2 },
            new() { StarsRequirement = 30, Slots = 6, Towers = 3, GemsGiven = 2 },
            new() { StarsRequirement = 60, Slots = 8, Towers = 4, GemsGiven = 3 },
        ],
    };

    /// <summary>Two districts: cities 1-2 and 3-4.</summary>
    public static WorldSagaData World() => new()
    {
        Worlds =
        [
            new() { Levels = [new() { LevelIndex = 1, EnabledPodiums = [0, 1] }, new() { LevelIndex = 2, EnabledPodiums = [0, 1, 2] }] },
            new() { Levels = [new() { LevelIndex = 3, EnabledPodiums = [0, 1, 2] }, new() { LevelIndex = 4, EnabledPodiums = [0, 1, 2, 3] }] },
        ],
    };

    public static ProgressMigrationModel MigrationTable() => new()
    {
        HighestBotLevelToData =
        [
            new() { HighestBotLevel = 3, Data = new() { DistrictIndex = 1, CityIndex = 1 } },
            new() { HighestBotLevel = 6, Data = new() { DistrictIndex = 1, CityIndex = 2 } },
            new() { HighestBotLevel = 10, Data = new() { DistrictIndex = 2, CityIndex = 3 } },
        ],
    };

    private static BotsCatalog Catalog()
    {
        var catalog = new BotsCatalog();
        for (var level = 1; level <= 12; level++)
        {
            catalog.Bots.Add(new BotCatalogItem { Name = "Bot " + level, Level = level, Price = (100 * level).ToString(System.Globalization.CultureInfo.InvariantCulture) });
        }

        return catalog;
    }
}
