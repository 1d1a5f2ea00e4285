using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Achievements;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;
using Game.Tests.Infrastructure.Services.DebuggerService;
using TestKit;

namespace Game.Tests.Infrastructure.Services.ProgressSave;

/// <summary>
/// One device: a data folder that outlives "processes". Each <see cref="Start"/> is a new process on that
/// folder: a fresh engine over the stored preferences, a rebuilt registry and the game's project container (built
/// from its installers, not started) over small tables of the test's own.
/// </summary>
public sealed class ProgressFixture : IDisposable
{
    public static readonly DateTime StartUtc = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    private readonly TempFolder _dataPath = new("progress-tests/");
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
        _dataPath.Dispose();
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

    // The game's graph over this device's small tables: twelve bot levels, three player levels, two districts.
    private DiContainer BuildContainer() => GameGraph.Project(o =>
    {
        var world = World();
        o.Instance<IDebuggerService>(Debugger);
        o.Instance(Catalog());
        o.Instance(new UpgradesShopCatalog());
        o.Instance<IDistrictsCatalogRead>(new DistrictsCatalog());
        o.Instance<IAchievementsCatalogRead>(new AchievementsCatalog { MinLevel = 1 });
        o.Add(c => c.BindInterfacesAndSelfTo<ApplicationStateModel>().FromInstance(new ApplicationStateModel()));
        o.Instance(new TutorialModel());
        o.Instance<IEconomyData>(Economy());
        o.Add(c => c.BindInterfacesAndSelfTo<LevelStateModel>().FromInstance(new LevelStateModel { WorldSagaData = world, Console = c.Resolve<ConsoleHub>() }));
        o.Instance<IWorldDataSagaModelRead>(world);
        o.Add(c => c.Bind<BotsInventoryModel>().AsSingle());
        o.Instance(MigrationTable());
        o.Instance(new BossesEconomyData { TierBaseWeights = [60, 30, 10] });
        o.Instance<ILocalAnalyticsStorage>(Analytics);
    });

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
