/*
 * Takes a snapshot of the player's progress, balances, device and build, and stores it in a new
 * analytics event. All the work happens in the constructor: it keeps the models, creates the event
 * with a fresh guid, and fills the common properties through AddBasicProperties. The values are
 * read once and do not follow later changes in the game. Construction also has side effects, since
 * it raises a per-process event counter and a stored total, so an instance should be created only
 * for an event that is meant to count.
 */
using FennicTools;
using FennicTools.Appsflyer;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Concrete;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.MapService;
using Game.Infrastructure.Utilities;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>
/// Builds the document of one event: "guid", then "properties" opened by the common properties that describe the
/// game at this moment. Made through its factory by every event command; executing it does nothing.
/// </summary>
public sealed class BaseAnalyticsCommand : Command<BaseAnalyticsCommand>
{
    public const string GAME_ID = "zorblax";
    public const string GUID_KEY = "guid";
    public const string PROPERTIES_KEY = "properties";
    public const string EVENT_KEY = "event";
    public const string UNREADABLE_DEVICE_ID = "Error";

    private readonly PlayerLevelModel _playerLevelModel;
    private readonly IBotsShopModelRead _botsShopModel;
    private readonly ICurrencyModelRead _currencyModel;
    private readonly IMapModelRead _mapModel;
    /// <summary>
    /// Optional: when it is null, "NextCityCost" is left out of the event.
    /// </summary>
    private readonly IMapServiceRead? _mapService;
    private readonly BotsInventoryModel _botsInventoryModel;
    private readonly IKilledEnemiesModelRead _killedEnemiesModel;
    private readonly BuildConfiguration _buildConfiguration;
    private readonly BotsEconomyService _botsEconomyService;
    private readonly UpgradesShopCatalog _upgradesShopCatalog;
    private readonly IUpgradesShopModelRead _upgradesShopModel;
    private readonly IWallClock _clock;

    public BaseAnalyticsCommand(
        PlayerLevelModel playerLevelModel,
        IBotsShopModelRead botsShopModel,
        ICurrencyModelRead currencyModel,
        IMapModelRead mapModel,
        BotsInventoryModel botsInventoryModel,
        IKilledEnemiesModelRead killedEnemiesModel,
        BuildConfiguration buildConfiguration,
        BotsEconomyService botsEconomyService,
        UpgradesShopCatalog upgradesShopCatalog,
        IUpgradesShopModelRead upgradesShopModel,
        IWallClock clock,
        IMapServiceRead? mapService = null)
    {
        // Checked at once because the clock is read later in this same constructor.
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _playerLevelModel = playerLevelModel;
        _botsShopModel = botsShopModel;
        _currencyModel = currencyModel;
        _mapModel = mapModel;
        _mapService = mapService;
        _botsInventoryModel = botsInventoryModel;
        _killedEnemiesModel = killedEnemiesModel;
        _buildConfiguration = buildConfiguration;
        _botsEconomyService = botsEconomyService;
        _upgradesShopCatalog = upgradesShopCatalog;
        _upgradesShopModel = upgradesShopModel;

        AnalyticEvent = new AnalyticsEvent();
        AnalyticEvent.Data[GUID_KEY] = Guid.NewGuid().ToString("D");
        // Keeps insertion order, so the common properties stay ahead of any that are added to this
        // dictionary afterwards.
        var properties = new OrderedDictionary<string, object?>();
        // Must come after all the field assignments above, since it reads the models through those
        // fields.
        AddBasicProperties(properties);
        AnalyticEvent.Data[PROPERTIES_KEY] = properties;
    }

    /// <summary>
    /// The reference is fixed, but the dictionaries inside remain open, so properties can still be
    /// added after construction.
    /// </summary>
    public AnalyticsEvent AnalyticEvent { get; }

    public override IPromise Execute() => Promise.Resolved();

    /// <summary>"EnemyProgressionBar": killed over still to kill; 0 when none are left or the ratio is not a number.</summary>
    public static float EnemyProgression(int killed, int left)
    {
        // Tested before dividing, because a float division by zero would give infinity, which the
        // NaN check below does not catch.
        if (left == 0)
        {
            return 0f;
        }

        // The divisor is what remains, not the total, so the result is not limited to 1: 30 killed
        // with 60 left gives 0.5, while 30 killed with 10 left gives 3.
        var ratio = (float)killed / left;
        return float.IsNaN(ratio) ? 0f : ratio;
    }

    private static string ReadOldUdid()
    {
        try
        {
            var id = SystemInfo.DeviceUniqueIdentifier;
            // An empty identifier gets the same marker as a failed read, so "OldUDID" is never
            // blank.
            return string.IsNullOrEmpty(id) ? UNREADABLE_DEVICE_ID : id;
        }
        catch (Exception)
        {
            // Any failure of the platform's identifier is reported as the one marker analytics knows.
            return UNREADABLE_DEVICE_ID;
        }
    }

    private static int NextEventNumber()
    {
        // The counter lives in the engine runtime's services and is created on first use, so all
        // instances of this command under one runtime share it.
        var counter = EngineRuntime.Current.Services.GetOrAdd(() => new AnalyticsEventCounter());
        // Raised before it is returned, so the first event of a process is number 1. The raise and
        // the read are separate steps without a lock, which relies on the main-thread rule of the
        // counter.
        counter.Count++;
        return counter.Count;
    }

    private void AddBasicProperties(IDictionary<string, object?> properties)
    {
        var now = _clock.UtcNow;
        properties["GameID"] = GAME_ID;
        properties["IsUpgraded"] = PrefsVariables.IsUpgraded.Value;
        properties["UDID"] = PrefsVariables.Udid.Value;
        properties["OldUDID"] = ReadOldUdid();
        properties["ApplicationPlatform"] = SystemInfo.Platform;
        properties["PlayerLevel"] = _playerLevelModel.PlayerLevel;
        properties["OperatingSystem"] = SystemInfo.OperatingSystemDescription;
        properties["IDFA"] = FennicAdIdentifierUtil.GetAdvertisingIdentifier();
        properties["SessionNumber"] = PrefsVariables.SessionCount.Value;
        properties["Version"] = _buildConfiguration.BundleVersion;
        properties["EventNumber"] = NextEventNumber();
        properties["MaxRobotLevel"] = _botsShopModel.HighestBotLevelReached;
        properties["GemsBalance"] = _currencyModel.GetGemsValue();
        properties["renewedCoinsBalance"] = BigIntegerUtils.ToPrice(_currencyModel.GetGoldValue());
        properties["EnemyProgressionBar"] = EnemyProgression(_killedEnemiesModel.KilledEnemiesCounter, _killedEnemiesModel.GetEnemiesLeftToKill());
        properties["ActiveRobots"] = _botsInventoryModel.ActiveBotsCount;
        properties["InactiveRobots"] = _botsInventoryModel.InactiveBotsCount;
        properties["CurrentCity"] = _mapModel.CurrentCityId;
        properties["CurrentDistrict"] = _mapModel.CurrentDistrictId;
        properties["UserTime"] = now.GetPosixTimestamp();
        properties["LocalUserTime"] = _clock.LocalNow().GetPosixTimestamp();
        properties["FastButtonStatus"] = AnalyticsUtil.GetFastButtonStatus(_botsEconomyService);

        // Without an attribution instance the key is absent, not present with a null value.
        if (AppsflyerExecuter.Instance is { } attribution)
        {
            properties["AppsflyerID"] = attribution.GetAppsFlyerID();
        }

        if (_mapService is not null)
        {
            properties["NextCityCost"] = BigIntegerUtils.ToPrice(_mapService.GetNextCityPrice());
        }

        // Players with no stored server data, or with an empty server id, send no "PlayerID" at
        // all.
        var playerId = PrefsVariables.PlayerServerData.Value?.ServerId;
        if (!string.IsNullOrEmpty(playerId))
        {
            properties["PlayerID"] = playerId;
        }

        properties["UpgradesLevel"] = AnalyticsUtil.SerializeUpgradesLevel(_upgradesShopCatalog, _upgradesShopModel.CurrentDamageUpgradeLevel);

        // The event carries the total as it was before this one, unlike "EventNumber": with 41
        // stored, it sends 41 and leaves 42 for the next. The store comes last, so an exception in
        // an earlier step leaves the total unchanged.
        var total = PrefsVariables.AnalyticsEventNumber.Value;
        properties["EventNumberTotal"] = total;
        PrefsVariables.AnalyticsEventNumber.Value = total + 1;
    }
}
