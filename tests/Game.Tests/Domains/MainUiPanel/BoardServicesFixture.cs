using System.Globalization;
using System.Numerics;
using Game.Domains.MainUiPanel;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Game.Tests.Infrastructure.Services.DebuggerService;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Domains.MainUiPanel;

/// <summary>
/// The board with its services as the composition root wires them (the project installers and the main UI scene's
/// installer, not started), on the headless engine: a ten-level catalog, the models loaded from saved slot records,
/// the chest manager, the bot economy and the purchase commands. Popups are closed at once, the analytics storage
/// records, scene loads stay in flight, and the ads SDK is scripted: <see cref="VideoReady"/>.
/// </summary>
internal sealed class BoardServicesFixture : IDisposable
{
    public const int CrateFrequency = 30;
    public const int TimeForGoldChest = 100;
    public const int MinLevelForGoldChest = 3;

    private readonly ScriptedAdsSdk _ads = new();

    public BoardServicesFixture(int slotsCount = 4, int highestLevel = 1, params (int Slot, MergeSlotData Data)[] saved)
        : this(null, slotsCount, highestLevel, saved)
    {
    }

    /// <param name="scene">The main UI scene's parts and the test's own overrides, when the fixture has them.</param>
    public BoardServicesFixture(BoardScene? scene, int slotsCount, int highestLevel, params (int Slot, MergeSlotData Data)[] saved)
    {
        Engine = new EngineScope();
        Catalog = TenLevels();
        ChestData = new ChestManagerData(
            TimeForGoldChest,
            MinLevelForGoldChest,
            CrateFrequency,
            new List<ChestRewardChanceByLevelRange>
            {
                new(new RangeInt(1, 10), ChestChances),
            });

        Project = GameGraph.Project(o =>
        {
            o.Instance<Game.Infrastructure.Services.CoroutineService.ICoroutineService>(Heartbeat);
            o.Add(c => c.BindInterfacesAndSelfTo<FireRateModel>().FromInstance(FireRate));
            o.Instance(new FireRateBoostShopModel());
            o.Instance<IDebuggerService>(Debugger);
            o.Instance(Catalog);
            o.Add(c => c.Bind<BotsInventoryModel>().FromMethod(c => new BotsInventoryModel(Catalog, c.Resolve<ConsoleHub>())).AsSingle());
            o.Instance<IChestManagerData>(ChestData);
            o.Instance<IEconomyData>(new EconomyData());
            o.Instance<IVantrelAPIWrapper>(_ads);
            o.Instance<IVantrelVideosEvents>(_ads);
            o.Instance<IVantrelInterstitialVideosEvents>(_ads);
            o.Instance(new VideoAdServiceSettings());
            o.Instance(UpgradesCatalog);
            o.Instance<ILocalAnalyticsStorage>(Analytics);
            Game.Tests.Infrastructure.Services.SceneNavigationService.ParkedSceneNavigation.Override(o, Debugger);
            scene?.Overrides?.Invoke(o);
        });

        // The progress load: inventory from the saved records, then the shop model and the board.
        var slots = saved.ToDictionary(entry => entry.Slot, entry => entry.Data);
        var inventory = Project.Resolve<BotsInventoryModel>();
        inventory.Initialize(slots);
        Project.Resolve<IBotsShopModelWrite>().Initialize(highestLevel, new Dictionary<int, int>());
        Project.Resolve<IMergeModelWrite>().Initialize(inventory, Project.Resolve<GoldService>(), slots, slotsCount);

        Engine.Host.Runtime.App.InternetReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Project.Resolve<VideoAdService>().Initialize();
        Project.Resolve<BotShopRVManager>().Initialize();
        PopupsShown = InstantPopupPresenter.Attach(Project.Resolve<PopupService>());

        Parts = scene?.BuildPanel?.Invoke();
        Container = GameGraph.Scene(Project, new MainUIInstaller(Parts));
        // The main UI scene makes its chest manager at once, so its timers start with the scene.
        Get<ChestManager>();
    }

    /// <summary>The project container under the main UI scene's <see cref="Container"/>.</summary>
    public DiContainer Project { get; }

    /// <summary>The main panel's parts, when the fixture built them (see <see cref="BoardScene"/>).</summary>
    public MainUiParts? Parts { get; }

    /// <summary>Every popup request, counted as closed by the player at once.</summary>
    public InstantPopupPresenter PopupsShown { get; }

    public EngineScope Engine { get; }

    /// <summary>The main UI scene's scope: what the scene's components are injected from.</summary>
    public DiContainer Container { get; }

    public RecordingDebuggerService Debugger { get; } = new();

    public BotsCatalog Catalog { get; }

    /// <summary>The once-a-second heartbeat of the timers service, beaten by hand.</summary>
    public Game.Tests.Infrastructure.Services.Timers.ManualHeartbeat Heartbeat { get; } = new();

    public FireRateModel FireRate { get; } = new();

    /// <summary>Two levels of each upgrade: Discount 10 % then 25 %, Damage 25 % then 50 %.</summary>
    public UpgradesShopCatalog UpgradesCatalog { get; } = new()
    {
        Upgrades =
        {
            Upgrade(UpgradeTypes.Discount, 1, 1.1f, "1000"),
            Upgrade(UpgradeTypes.Discount, 2, 1.25f, "5000"),
            Upgrade(UpgradeTypes.Damage, 1, 1.25f, "2000"),
            Upgrade(UpgradeTypes.Damage, 2, 1.5f, "8000"),
        },
    };

    public UpgradesShopModel Upgrades => Get<UpgradesShopModel>();

    public ChestManagerData ChestData { get; }

    /// <summary>The one chance of chest levels 1-10: offset 0 unless a test changes it before the first draw.</summary>
    public List<ChestRewardChanceData> ChestChances { get; } = new() { new() { Chance = 1, BaseLevelOffset = 0 } };

    public BotsInventoryModel Inventory => Get<BotsInventoryModel>();

    public MergeModel Board => Get<MergeModel>();

    public BotsShopModel Shop => Get<BotsShopModel>();

    public CurrencyModel Currency => Get<CurrencyModel>();

    /// <summary>The rewarded videos asked of the scripted SDK so far.</summary>
    public int VideosStarted => _ads.RvShows;

    /// <summary>Ends the rewarded video on screen: watched to its end (then closed) or closed early.</summary>
    public void FinishVideo(bool watched) => _ads.Finish(watched);

    /// <summary>Whether the scripted ads SDK has a rewarded video ready, and with it whether the free-bot offer is
    /// open (as the debug panel opens it; otherwise it opens at the first second's tick after its cooldown).</summary>
    public bool VideoReady
    {
        get => _ads.RvReady;
        set
        {
            _ads.RvReady = value;
            Get<BotShopRVManager>().IsRvAvailable = value;
        }
    }

    /// <summary>Popup types requested so far, in order.</summary>
    public IEnumerable<PopupType> Popups => PopupsShown.Types;

    /// <summary>What the analytics storage was handed.</summary>
    public RecordingAnalyticsStorage Analytics { get; } = new();

    /// <summary>Analytics events sent so far: name and the event's own properties.</summary>
    public IEnumerable<(string Name, JObject Properties)> Events => Analytics.Events.Select(e => (e.Name, e.OwnProperties));

    /// <summary>The board as the progress save stores it.</summary>
    public JObject SavedSlots => JObject.Parse(JsonConvert.SerializeObject(Board.GetSlotsToSave()));

    public T Get<T>() => Container.Resolve<T>();

    /// <summary>Runs frames for the given game time, ticking the chest manager after each frame like the scene does.</summary>
    public void RunSeconds(float seconds)
    {
        var chests = Get<ChestManager>();
        var frames = (int)MathF.Ceiling(seconds / Engine.Host.FixedStep);
        for (var i = 0; i < frames; i++)
        {
            Engine.Host.RunFrame();
            chests.Tick();
        }
    }

    public void ClickTab(UiPanelTabType tab) => Get<SignalBus>().Fire(new UiMainPanelTabClickedSignal { TabType = tab });

    public IReadOnlyList<int> ChestSlots(ChestType type) =>
        Board.SlotIndexToData.Where(pair => pair.Value.HasChest && pair.Value.ChestType == type).Select(pair => pair.Key).ToList();

    public void Dispose()
    {
        Project.Dispose();
        Engine.Dispose();
    }

    public static MergeSlotData Bot(int level) => new(MergeSlotState.BOT_IN_UI, "saved", level, null, ChestType.NONE);

    public static MergeSlotData Chest(ChestType type) => new(MergeSlotState.BOT_IN_CHEST, string.Empty, 0, null, type);

    /// <summary>
    /// Levels 1-10: coin price 100 x 2^(level-1), gem price 5 x level from level 4, unlocking city 1 up to level
    /// 6 and then one city a level; each level's chest gives that level, its gold chest the level and one above.
    /// </summary>
    public static UpgradesShopCatalogItem Upgrade(UpgradeTypes type, int level, float multiplier, string price)
    {
        var item = new UpgradesShopCatalogItem { Type = type, Level = level, BoostMultiplier = multiplier };
        item.Price = BigInteger.Parse(price, CultureInfo.InvariantCulture);
        return item;
    }

    private static BotsCatalog TenLevels()
    {
        var catalog = new BotsCatalog();
        for (var level = 1; level <= 10; level++)
        {
            catalog.Bots.Add(new BotCatalogItem
            {
                Name = "Bot " + level,
                Level = level,
                Price = (100L << (level - 1)).ToString(CultureInfo.InvariantCulture),
                GemPrice = level >= 4 ? (5 * level).ToString(CultureInfo.InvariantCulture) : "0",
                DamagePerSecond = (10 * level).ToString(CultureInfo.InvariantCulture),
                UnlockedAtCity = Math.Max(1, level - 5),
                Exponent = 1.07f,
                Factor = 1.0f,
                FreeChestLevel = level,
                FreeBotLevelFromRv = Math.Max(1, level - 1),
                HighestBotToQuickBuyDIff = Math.Min(level, 3),
                GoldenChestBotLevel = level,
                GoldenChestBotLevelFromRv = level + 1,
            });
        }

        return catalog;
    }

    private sealed class ScriptedAdsSdk : IVantrelAPIWrapper, IVantrelVideosEvents, IVantrelInterstitialVideosEvents
    {
        public event Action? RewardedVideoAdClosedEvent;

        public event Action? RewardedVideoAdRewardedEvent;

        public event Action? RewardedVideoAdShowFailedEvent;

        public event Action? RewardedVideoAdOpenEvent;

        public event Action? InterstitialAdShowSucceededEvent
        {
            add { }
            remove { }
        }

        public event Action? InterstitialAdShowFailedEvent
        {
            add { }
            remove { }
        }

        public event Action? InterstitialAdClickedEvent
        {
            add { }
            remove { }
        }

        public bool RvReady { get; set; }

        public int RvShows { get; private set; }

        public bool IsRvReady() => RvReady;

        public bool IsInterstitialReady() => false;

        public void ShowRV(VideoAdTriggerType adTriggerType)
        {
            if (!RvReady)
            {
                RewardedVideoAdShowFailedEvent?.Invoke();
                return;
            }

            RvShows++;
            RewardedVideoAdOpenEvent?.Invoke();
        }

        public void ShowInterstitial(VideoAdTriggerType adTriggerType)
        {
        }

        public void Finish(bool watched)
        {
            if (watched)
            {
                RewardedVideoAdRewardedEvent?.Invoke();
            }

            RewardedVideoAdClosedEvent?.Invoke();
        }
    }
}
