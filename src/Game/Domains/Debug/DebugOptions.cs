/*
 * Exposes game state and actions as properties and methods whose attributes give their category,
 * label, range and step in the debug panel. Hardly any state lives here: most entries read or
 * write a model or service found through Resolve or TryResolve at the moment of use. Unsigned
 * entries are clamped on their way to and from the signed values of the game. Rank, city and
 * district changes go through the shared helpers at the end, and the last two load the map scene
 * first, so they finish later than the setter returns.
 */
using System.ComponentModel;
using System.Globalization;
using System.Numerics;
using Game.Domains.MainUiPanel.Buttons;
using Game.Domains.Tutorial;
using Game.Domains.Map;
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DailyGift;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Network;
using Game.Infrastructure.Services.Notifications;
using Game.Infrastructure.Services.OfflineEarnings;
using Game.Infrastructure.Services.PlayerProgression;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Services.Server.Kibana;
using Game.Infrastructure.Services.Server.LoginService;
using Game.Infrastructure.Services.Server.PaymentService;
using Game.Infrastructure.Utilities;
using Game.Infrastructure.Variables;
using FennicTools;
using FennicTools.InfraClient.Logging;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.Debug;

/// <summary>
/// The debug panel's entries. Each reaches the game's services through the project container, resolved at every
/// use, and uses the same operations as the game itself.
/// </summary>
public sealed class DebugOptions : INotifyPropertyChanged
{
    public const string LevelDoesNotExist = "Level does not exist";
    public const string CouldNotSwitchCity = "Could not switch city - ";
    public const string CouldNotSwitchDistrict = "Could not switch district - ";
    public const string NoProductsYet = "no products yet";

    /// <summary>
    /// Only holds the amount typed into the panel; nothing is granted until Earn is called.
    /// </summary>
    private uint _seconds;

    /// <summary>
    /// Raised at the end of SetRank, after a rank has been accepted; a rejected rank returns before
    /// it.
    /// </summary>
    public event PropertyChangedEventHandler? PropertyChanged;

    /// <summary>
    /// Shared input of GiveBot and EnableRvBot, so set it before calling either.
    /// </summary>
    [DebugCategory("Bots")]
    [DebugName("Bot Level")]
    [DebugRange(1, 100)]
    public int BotLevel { get; set; }

    [DebugCategory("Bots")]
    [DebugName("Give Bot")]
    public void GiveBot()
    {
        var mergeRead = Resolve<IMergeModelRead>();
        var slot = mergeRead.GetRandomEmptySlotId();
        // The model answers with InvalidSlotId when no slot is empty; the bot is then not created
        // at all.
        if (slot == mergeRead.InvalidSlotId)
        {
            return;
        }

        // The inventory comes first because it creates the bot and may refuse with null. Only an
        // accepted bot is put into the merge slot, so no slot points at a bot that the inventory
        // does not hold.
        if (Resolve<BotsInventoryModel>().AddBot(BotLevel, slot, null) is not { } bot)
        {
            return;
        }

        Resolve<IMergeModelWrite>().SetInventorySlot(new SetInventorySlotData { SlotIndex = slot, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
    }

    [DebugCategory("Bots")]
    [DebugName("Enable RV Bot")]
    public void EnableRvBot()
    {
        var offer = Resolve<BotShopRVManager>();
        // The level goes in before the flag, so code that reacts to the offer becoming available
        // already finds the chosen level.
        offer.FreeBotLevelFromRv = BotLevel;
        offer.IsRvAvailable = true;
    }

    [DebugCategory("Daily Gift")]
    [DebugName("Reset Daily Gems Counter")]
    public void ResetDailyGemsCounter() => Resolve<DailyGiftService>().EndCooldownNow();

    /// <summary>
    /// Touches no enemy directly: it sets the number still to be killed to zero, which is the
    /// condition for a boss.
    /// </summary>
    [DebugCategory("Enemies")]
    [DebugName("Summon Boss")]
    public void KillAllEnemies() => Resolve<IKilledEnemiesModelWrite>().SetEnemiesToKill(0, true);

    /// <summary>
    /// Only Rare and Legendary are told apart when summoning; the initial Minion, like any other
    /// value, leads to tier 1.
    /// </summary>
    [DebugCategory("Enemies")]
    [DebugName("Boss To Summon")]
    public EnemyType BossToSummon { get; set; } = EnemyType.Minion;

    [DebugCategory("Enemies")]
    [DebugName("Summon Specified Boss")]
    public void SummonSpecifiedBoss()
    {
        // The boss choice is written after this call, so it replaces whatever choice was cached
        // before or during it.
        KillAllEnemies();
        var bosses = Resolve<BossesEconomyDynamicModel>();
        bosses.CachedChosenBossIndex = 0;
        // Tiers count from 1 here, the same numbering that BossWheelStripService turns into a list
        // position by subtracting 1. Index 0 above picks the first boss of the tier.
        bosses.CachedChosenBossTier = BossToSummon switch
        {
            EnemyType.Legendary => 3,
            EnemyType.Rare => 2,
            _ => 1,
        };
    }

    /// <summary>
    /// Setting goes through SetRank, which refuses levels outside the economy's table; the getter
    /// then still shows the old rank.
    /// </summary>
    [DebugCategory("Rank")]
    public int Rank
    {
        get => PlayerLevel.PlayerLevel;
        set => SetRank(value);
    }

    /// <summary>
    /// A negative id reads as 0, and a value above int.MaxValue is capped before the cast, which
    /// could otherwise turn it negative: 3000000000 becomes 2147483647. The switch waits for the
    /// map scene, so the getter may show the old city for a while.
    /// </summary>
    [DebugCategory("City")]
    public uint City
    {
        get => (uint)Math.Max(0, Resolve<ILevelStateModelRead>().CityId);
        set => SwitchCity((int)Math.Min(value, int.MaxValue));
    }

    /// <summary>
    /// Clamped in both directions in the same way as City, and just as delayed by the loading of
    /// the map scene.
    /// </summary>
    [DebugCategory("District")]
    public uint District
    {
        get => (uint)Math.Max(0, Resolve<ILevelStateModelRead>().DistrictId);
        set => SwitchDistrict((int)Math.Min(value, int.MaxValue));
    }

    /// <summary>
    /// Tells only whether a token is present, not what it is. A missing login service, a null token
    /// and an empty one all read as "no".
    /// </summary>
    [DebugCategory("Login")]
    public string SessionToken => TryResolve<LoginService>() is { SessionToken: { Length: > 0 } } ? "yes" : "no";

    [DebugCategory("Login")]
    public void KillSessionToken()
    {
        if (TryResolve<LoginService>() is { } login)
        {
            login.SessionToken = null;
        }
    }

    /// <summary>
    /// Reads and writes the first entry of the idle list only. Without settings or entries it reads
    /// 0 and ignores what is set; Gifts and Earnings follow the same rule for their lists.
    /// </summary>
    [DebugCategory("Notifications")]
    public uint Idle
    {
        get => MinutesUntil(NotificationSettings?.IdleNotifications.NotificationsData);
        set => SetTriggerTime(NotificationSettings?.IdleNotifications.NotificationsData, value);
    }

    [DebugCategory("Notifications")]
    public uint Gifts
    {
        get => MinutesUntil(NotificationSettings?.GiftReadyNotifications.NotificationsData);
        set => SetTriggerTime(NotificationSettings?.GiftReadyNotifications.NotificationsData, value);
    }

    [DebugCategory("Notifications")]
    public uint Earnings
    {
        get => MinutesUntil(NotificationSettings?.EarningsNotifications.NotificationsData);
        set => SetTriggerTime(NotificationSettings?.EarningsNotifications.NotificationsData, value);
    }

    /// <summary>
    /// The upper limit is int.MaxValue because Earn passes the amount on as an int.
    /// </summary>
    [DebugCategory("Offline Earnings")]
    [DebugRange(0, 2147483647)]
    [DebugIncrement(60)]
    public uint Seconds
    {
        get => _seconds;
        set => _seconds = value;
    }

    /// <summary>
    /// Goes through the service's own check, so whether anything is granted is decided there and
    /// not by this entry.
    /// </summary>
    [DebugCategory("Offline Earnings")]
    public void Earn() => Resolve<OfflineEarningsService>().CheckAndGrantOfflineEarnings((int)Math.Min(_seconds, int.MaxValue));

    /// <summary>
    /// Writes the global time scale, so it affects everything that runs on scaled time; 1 is normal
    /// speed and 0 stands still.
    /// </summary>
    [DebugCategory("Game Speed")]
    [DebugName("Game Speed")]
    [DebugRange(0, 5)]
    [DebugIncrement(0.25)]
    public float Speed
    {
        get => Time.TimeScale;
        set => Time.TimeScale = value;
    }

    [DebugCategory("Kibana")]
    public string KibanaMessage { get; set; } = string.Empty;

    [DebugCategory("Kibana")]
    public LoggingLevelType LogLevelType { get; set; } = LoggingLevelType.Debug;

    [DebugCategory("Kibana")]
    [DebugName("Send Message to Kibana")]
    public void SendMessageToKibana() => Resolve<KibanaLoggingService>().SendClientLog(KibanaMessage, LogLevelType);

    [DebugCategory("Player Data")]
    [DebugName("Player Id")]
    public string PlayerId => PrefsVariables.Udid.Value ?? string.Empty;

    [DebugCategory("Player Data")]
    [DebugName("Copy")]
    public void CopyPlayerIdToClipboard() => Application.SystemCopyBuffer = PlayerId;

    [DebugCategory("Build Data")]
    [DebugName("Build Label")]
    public string BuildLabel => TryResolve<BuildConfiguration>()?.BuildLabel ?? string.Empty;

    /// <summary>
    /// The service stores the opposite flag, hence the negation on reading: true here means
    /// interstitials are enabled. Other ad types are not changed.
    /// </summary>
    [DebugCategory("Rewarded Videos")]
    [DebugName("Interstitial Videos")]
    public bool InterstitialAvailability
    {
        get => !Resolve<IVideoAdService>().IsInterstitialDisabled;
        set => Resolve<IVideoAdService>().SetVideosAvailability(AdType.Interstitial, value);
    }

    [DebugCategory("Connectivity")]
    [DebugName("Simulate Offline Behaviour")]
    public bool SimulateOffline
    {
        get => Resolve<InternetReachabilityService>().SimulateOffline;
        set => Resolve<InternetReachabilityService>().SimulateOffline = value;
    }

    [DebugCategory("FTUE")]
    [DebugName("Skip FTUE")]
    public void SkipFtue()
    {
        // A finished tutorial has no step left to complete, so it is left alone.
        var model = Resolve<TutorialModel>();
        if (model.IsTutorialCompleted)
        {
            return;
        }

        var current = model.CurrentStep;
        // Runs over a copy of the keys because the loop writes to the same collection. The current
        // step is left out on purpose: it is completed through the service below.
        foreach (var step in model.Steps.Keys.ToList())
        {
            if (step != current)
            {
                model.Steps[step] = true;
            }
        }

        // Only this step takes the regular completion path, and it comes last, so the service
        // finds all the others already marked as done.
        Resolve<TutorialService>().CompleteStep(current);
    }

    [DebugCategory("AirStrike")]
    [DebugName("Reset Airstrike Cooldown")]
    public void ResetAirstrikeCooldown()
    {
        // Searches the root objects of all loaded scenes, hidden ones included, and takes the
        // first button found.
        var button = SceneManager.LoadedScenes
            .SelectMany(scene => scene.RootObjects)
            .Select(root => root.GetComponentInChildren<AirStrikeIndicatorController>(includeInactive: true))
            .FirstOrDefault(found => found is not null);
        // Without a button the model is not touched either, so the cooldown and its display do not
        // drift apart.
        if (button is null)
        {
            return;
        }

        // The model is cleared before the button is told, so the button does not show ready over a
        // cooldown that is still running.
        Resolve<AirStrikeModel>().CooldownRemainingSeconds = 0;
        button.SetAsReady();
    }

    /// <summary>
    /// Starts an actual transaction through the billing service for the first listed product. An
    /// empty or missing list is logged and ends the call; a failed transaction is logged too, and
    /// nothing is thrown to the panel.
    /// </summary>
    [DebugCategory("Payments")]
    public void BuyFirstProduct()
    {
        var debugger = Resolve<IDebuggerService>();
        var billing = Resolve<IBillingService>();
        if (billing.Products is not { Count: > 0 } products)
        {
            debugger.LogDebug(NoProductsYet, LogTopic.Payments);
            return;
        }

        billing.RunTransaction(products[0].VendorProductKey ?? string.Empty)
            .Catch(exception => debugger.LogDebug("failed:" + exception.Message, LogTopic.Payments));
    }

    /// <summary>
    /// Text rather than a number, since the gold value is a big integer that can outgrow the
    /// numeric types the panel uses elsewhere.
    /// </summary>
    [DebugCategory("Resources")]
    public string Coins
    {
        get => Resolve<ICurrencyModelRead>().GetGoldValue().ToString(CultureInfo.InvariantCulture);
        set => Resolve<ICurrencyModelWrite>().UpdateGoldValue(BigIntegerUtils.ToBigInteger(value));
    }

    /// <summary>
    /// Gems are an int in the model, so a negative balance reads as 0 and larger input is capped at
    /// int.MaxValue.
    /// </summary>
    [DebugCategory("Resources")]
    public uint Gems
    {
        get => (uint)Math.Max(0, Resolve<ICurrencyModelRead>().GetGemsValue());
        set => Resolve<ICurrencyModelWrite>().UpdateGemsValue((int)Math.Min(value, int.MaxValue));
    }

    [DebugCategory("Crash")]
    [DebugName("Crash Fatal Error")]
    public void CrashOnPurpose() => throw new InvalidOperationException("Crash asked for from the debug panel.");

    private PlayerLevelModel PlayerLevel => Resolve<PlayerLevelModel>();

    /// <summary>
    /// Null when no settings are bound; the notification entries then read 0 and ignore writes.
    /// </summary>
    private LocalNotificationSettings? NotificationSettings => TryResolve<LocalNotificationSettings>();

    public static void SetTriggerTime(NotificationData? notification, uint minutesFromNow)
    {
        if (notification is null)
        {
            return;
        }

        // Only the hour and minute are kept, without a date: 20 minutes from 23:50 is stored as
        // 0:10, and 1440 minutes gives the present clock time again.
        var at = Time.LocalNow.AddMinutes(minutesFromNow);
        notification.HourToTrigger = at.Hour;
        notification.MinutesToTrigger = at.Minute;
    }

    private static void SetTriggerTime(List<NotificationData>? notifications, uint minutesFromNow) =>
        SetTriggerTime(notifications is { Count: > 0 } ? notifications[0] : null, minutesFromNow);

    private static uint MinutesUntil(List<NotificationData>? notifications)
    {
        if (notifications is not { Count: > 0 })
        {
            return 0;
        }

        // Whole minutes, rounded towards zero and never negative: 12.9 gives 12, and a time 3.5
        // minutes in the past gives 0.
        var minutes = (notifications[0].GetTimeToTrigger() - Time.LocalNow).TotalMinutes;
        return (uint)Math.Clamp(Math.Truncate(minutes), 0, uint.MaxValue);
    }

    private void SetRank(int level)
    {
        var economy = Resolve<IEconomyData>();
        // Accepts 1 up to the number of levels in the economy data; anything else is logged and
        // changes nothing.
        if (level <= 0 || level > economy.PlayerLevels.Count)
        {
            GameConsole.LogError(LevelDoesNotExist);
            return;
        }

        var model = PlayerLevel;
        // No level comes before the first, so rank 1 is set directly, with the XP back at 0.
        if (level == 1)
        {
            model.Initialize(1, 0);
        }
        else
        {
            // Reaches the rank by completing the level below it: for 7, the XP that level 6
            // requires is added and level 6 is then completed. The XP goes in first, so the
            // completion handler runs with it already in the model.
            model.Xp += economy.GetXpRequirementToNextLevel(level - 1);
            Resolve<PlayerProgressionService>().HandleLevelCompletion(level - 1);
        }

        PropertyChanged?.Invoke(this, new PropertyChangedEventArgs("Level"));
    }

    private static void SwitchCity(int cityId)
    {
        // Read before the map scene loads, so the purchase carries the district that was current
        // when the switch was asked for.
        var district = Resolve<ILevelStateModelRead>().DistrictId;
        WithMapScene(container => container.Resolve<BuyNextCityInMapCommand.Factory>()
                .Create(new NextCityPurchaseData(cityId, district, BigInteger.One)).Execute(),
            CouldNotSwitchCity);
    }

    private static void SwitchDistrict(int districtId) =>
        WithMapScene(container => container.Resolve<BuyNextDistrictInMapCommand.Factory>()
                .Create(new NextDistrictPurchaseData(districtId, BigInteger.One)).Execute(),
            CouldNotSwitchDistrict);

    /// <summary>
    /// The purchase commands come from the map scene's own container, which is only available once
    /// that scene has loaded. A failed load and a failed purchase both end in a console warning
    /// that starts with the given text.
    /// </summary>
    private static void WithMapScene(Func<DiContainer, Platform.Promises.IPromise> purchase, string failure) =>
        Resolve<SceneNavigationService>().LoadScene(SceneId.MapScene)
            .Then(container => purchase(container))
            .Catch(exception => GameConsole.LogWarning(failure + exception.Message));

    private static T Resolve<T>() => ProjectContext.Container.Resolve<T>();

    /// <summary>
    /// For services that may be absent: the result is null then, and each caller has an answer for
    /// it. Entries that cannot work without their service use Resolve.
    /// </summary>
    private static T? TryResolve<T>()
        where T : class => ProjectContext.Container.TryResolve<T>();
}
