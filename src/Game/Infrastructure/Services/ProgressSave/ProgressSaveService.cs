/*
 * Ties the saved progress to the game's models in both directions. Initialize runs once: it either
 * migrates a legacy save, stores it and deletes the old key, or loads the current document; then
 * it credits interrupted grants and starts the autosave. SaveProgress reads the document,
 * overwrites it from the models through CopyModelsInto and stores it after the separate keys for
 * durations, achievements, boss calls and time zone. The _isLoaded flag links the two: until the
 * models are filled, a save is refused. A value added to the document needs a line in
 * CopyModelsInto and one in Load, or it will not survive a restart.
 */
using System.Numerics;
using System.Runtime.Serialization;
using System.Globalization;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Commands.CurrencyUpdateCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Achievements;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.ProgressSave;

/// <summary>
/// The only reader and writer of the saved progress. At start-up, before every other service, it pushes the
/// saved values into the models (converting a save of the previous game generation once); afterwards every
/// <see cref="SaveProgress"/> copies the models back into the one cached document and stores it.
/// </summary>
public sealed partial class ProgressSaveService : IProgressSaveService, IInitializable
{
    public const string LEGACY_FOUND_MESSAGE = "Legacy progress data found, loading old save";
    public const string NO_LEGACY_MESSAGE = "No legacy progress data found, loading new save";
    /// <summary>
    /// Logged when SaveProgress is called while _isLoaded is still false; the stored progress stays
    /// untouched.
    /// </summary>
    public const string SAVE_BEFORE_LOAD_MESSAGE = "Progress save skipped: the saved progress has not been loaded into the models";
    /// <summary>
    /// Filled with the amounts after negative ones are raised to 0, so it shows what is really
    /// credited.
    /// </summary>
    public const string PENDING_GRANTS_MESSAGE = "Crediting grants a quit interrupted: {0} coins, {1} gems";
    /// <summary>
    /// ReadKeepingUnreadableText builds the backup key from the field's PrefKey, so this constant
    /// names the same entry only while that PrefKey equals NEW_SAVE_KEY.
    /// </summary>
    public const string UNREADABLE_SAVE_BACKUP_KEY = PrefsVariables.NEW_SAVE_KEY + UNREADABLE_SUFFIX;
    public const string UNREADABLE_LEGACY_BACKUP_KEY = PrefsVariables.LEGACY_SAVE_KEY + UNREADABLE_SUFFIX;

    /// <summary>The achievement types in the order they are loaded.</summary>
    public static readonly AchievementType[] SavedAchievementTypes =
    [
        AchievementType.CompleteMerges,
        AchievementType.DefeatBosses,
        AchievementType.OpenCrates,
        AchievementType.WatchRVs,
        AchievementType.WinCoinsFromEnemies,
    ];

    /// <summary>
    /// Where a model comes as a pair, CopyModelsInto and SaveProgress take values from the read
    /// side, while Load and Migrate fill the write side. Models held as one object serve both
    /// directions.
    /// </summary>
    private readonly ICurrencyModelRead _currencyModelRead;
    private readonly ICurrencyModelWrite _currencyModelWrite;
    private readonly IMapModelRead _mapModelRead;
    private readonly IMapModelWrite _mapModelWrite;
    private readonly BotsInventoryModel _botsInventoryModel;
    private readonly IBotsShopModelRead _botsShopModelRead;
    private readonly IBotsShopModelWrite _botsShopModelWrite;
    private readonly GoldService _goldService;
    private readonly IMergeModelRead _mergeModelRead;
    private readonly IMergeModelWrite _mergeModelWrite;
    private readonly PlayerLevelModel _playerLevelModel;
    private readonly TutorialModel _tutorialModel;
    private readonly ILevelStateModelRead _levelStateModelRead;
    private readonly ILevelStateModelWrite _levelStateModelWrite;
    private readonly IUpgradesShopModelRead _upgradesShopModelRead;
    private readonly IUpgradesShopModelWrite _upgradesShopModelWrite;
    private readonly InAppModel _inAppModel;
    private readonly DailyGiftModel _dailyGiftModel;
    private readonly IApplicationStateModelRead _applicationStateModelRead;
    private readonly IApplicationStateModelWrite _applicationStateModelWrite;
    private readonly FireRateModel _fireRateModel;
    private readonly AirStrikeModel _airStrikeModel;
    /// <summary>
    /// Used by the migration only, to turn the highest bot level of a legacy save into a district
    /// and a city, which that save does not supply itself.
    /// </summary>
    private readonly ProgressMigrationModel _progressMigrationModel;
    private readonly IEconomyData _economyData;
    private readonly IKilledEnemiesModelRead _killedEnemiesModelRead;
    private readonly IKilledEnemiesModelWrite _killedEnemiesModelWrite;
    private readonly BossesEconomyDynamicModel _bossesEconomyDynamicModel;
    private readonly AudioService _audioService;
    /// <summary>
    /// Supplies the base tier weights, used when a save has no dynamic weights, and their count,
    /// which sizes the loss counters.
    /// </summary>
    private readonly BossesEconomyData _bossesEconomyData;
    private readonly InitializationSuccessAnalyticCommand.Factory _initializationSuccessAnalyticCommandFactory;
    private readonly DurationTrackerService _durationTrackerService;
    private readonly HintsService _hintsService;
    private readonly DeviceVibrationService _deviceVibrationService;
    private readonly AchievementsService _achievementsService;
    private readonly BotsCatalog _botsCatalog;
    private readonly UpgradesShopCatalog _upgradesShopCatalog;
    private readonly IDistrictsCatalogRead _districtsCatalog;
    // One reference, swapped whole: runs on several threads (tests) never pair one zone with another's text.
    private static Tuple<TimeZoneInfo, string>? LastSerializedZone;
    /// <summary>
    /// Set at the start of Initialize, whereas _isLoaded is set once the models are filled. Between
    /// the two, a second Initialize returns at once and SaveProgress refuses to write.
    /// </summary>
    private bool _isInitialized;
    private bool _isLoaded;
    private readonly EngineLoopEvents _loop;
    /// <summary>
    /// The type is written in full because inside this namespace the short name ApplicationState
    /// means the namespace Game.Infrastructure.Services.ApplicationState.
    /// </summary>
    private readonly Platform.Engine.ApplicationState _app;
    private readonly PrefsStore _prefs;
    private readonly FrameClock _frameClock;
    /// <summary>
    /// Gives the local zone that is stored with the dates, and the present time from which Load
    /// works out the time away.
    /// </summary>
    private readonly IWallClock _clock;
    private readonly ConsoleHub _console;

    public ProgressSaveService(
        ICurrencyModelRead currencyModelRead,
        ICurrencyModelWrite currencyModelWrite,
        IMapModelRead mapModelRead,
        IMapModelWrite mapModelWrite,
        BotsInventoryModel botsInventoryModel,
        IBotsShopModelRead botsShopModelRead,
        IBotsShopModelWrite botsShopModelWrite,
        GoldService goldService,
        IMergeModelRead mergeModelRead,
        IMergeModelWrite mergeModelWrite,
        PlayerLevelModel playerLevelModel,
        TutorialModel tutorialModel,
        ILevelStateModelRead levelStateModelRead,
        ILevelStateModelWrite levelStateModelWrite,
        IUpgradesShopModelRead upgradesShopModelRead,
        IUpgradesShopModelWrite upgradesShopModelWrite,
        InAppModel inAppModel,
        DailyGiftModel dailyGiftModel,
        IApplicationStateModelRead applicationStateModelRead,
        IApplicationStateModelWrite applicationStateModelWrite,
        FireRateModel fireRateModel,
        AirStrikeModel airStrikeModel,
        ProgressMigrationModel progressMigrationModel,
        IEconomyData economyData,
        IKilledEnemiesModelRead killedEnemiesModelRead,
        IKilledEnemiesModelWrite killedEnemiesModelWrite,
        BossesEconomyDynamicModel bossesEconomyDynamicModel,
        AudioService audioService,
        BossesEconomyData bossesEconomyData,
        InitializationSuccessAnalyticCommand.Factory initializationSuccessAnalyticCommandFactory,
        DurationTrackerService durationTrackerService,
        HintsService hintsService,
        DeviceVibrationService deviceVibrationService,
        AchievementsService achievementsService,
        BotsCatalog botsCatalog,
        UpgradesShopCatalog upgradesShopCatalog,
        IDistrictsCatalogRead districtsCatalog,
        EngineLoopEvents loop,
        Platform.Engine.ApplicationState app,
        PrefsStore prefs,
        FrameClock frameClock,
        IWallClock clock,
        ConsoleHub console)
    {
        // The engine objects are checked here, so a missing one fails at construction and not at
        // its first use in the middle of a load or save.
        _loop = loop ?? throw new ArgumentNullException(nameof(loop));
        _app = app ?? throw new ArgumentNullException(nameof(app));
        _prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        _frameClock = frameClock ?? throw new ArgumentNullException(nameof(frameClock));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _console = console ?? throw new ArgumentNullException(nameof(console));
        _currencyModelRead = currencyModelRead;
        _currencyModelWrite = currencyModelWrite;
        _mapModelRead = mapModelRead;
        _mapModelWrite = mapModelWrite;
        _botsInventoryModel = botsInventoryModel;
        _botsShopModelRead = botsShopModelRead;
        _botsShopModelWrite = botsShopModelWrite;
        _goldService = goldService;
        _mergeModelRead = mergeModelRead;
        _mergeModelWrite = mergeModelWrite;
        _playerLevelModel = playerLevelModel;
        _tutorialModel = tutorialModel;
        _levelStateModelRead = levelStateModelRead;
        _levelStateModelWrite = levelStateModelWrite;
        _upgradesShopModelRead = upgradesShopModelRead;
        _upgradesShopModelWrite = upgradesShopModelWrite;
        _inAppModel = inAppModel;
        _dailyGiftModel = dailyGiftModel;
        _applicationStateModelRead = applicationStateModelRead;
        _applicationStateModelWrite = applicationStateModelWrite;
        _fireRateModel = fireRateModel;
        _airStrikeModel = airStrikeModel;
        _progressMigrationModel = progressMigrationModel;
        _economyData = economyData;
        _killedEnemiesModelRead = killedEnemiesModelRead;
        _killedEnemiesModelWrite = killedEnemiesModelWrite;
        _bossesEconomyDynamicModel = bossesEconomyDynamicModel;
        _audioService = audioService;
        _bossesEconomyData = bossesEconomyData;
        _initializationSuccessAnalyticCommandFactory = initializationSuccessAnalyticCommandFactory;
        _durationTrackerService = durationTrackerService;
        _hintsService = hintsService;
        _deviceVibrationService = deviceVibrationService;
        _achievementsService = achievementsService;
        _botsCatalog = botsCatalog;
        _upgradesShopCatalog = upgradesShopCatalog;
        _districtsCatalog = districtsCatalog;
    }

    /// <summary>The container's start-up call: loads or migrates the saved progress, once.</summary>
    public void Initialize()
    {
        if (_isInitialized)
        {
            return;
        }

        // Set before the work, so a call that arrives during the load does not start a second one.
        // If the load throws, the flag stays set and there is no retry, but _isLoaded stays false
        // and saves are still refused.
        _isInitialized = true;

        // The migration's save, its deleted legacy key and a credited pending grant reach the disk together.
        using var batch = _prefs.BeginSaveBatch();
        // The legacy field is read only when legacy data is reported. A null result falls through
        // to the normal load, just as if there were no legacy save.
        if (PrefsVariables.IsLegacyProgressData && ReadKeepingUnreadableText(PrefsVariables.LegacySaveData, () => new MergeProgress()) is { } legacy)
        {
            _console.Write(ConsoleChannel.Log, LEGACY_FOUND_MESSAGE);
            Migrate(legacy);
            // Must come before SaveProgress, which would otherwise log an error and return, and
            // the legacy key would then be deleted with nothing stored in its place.
            _isLoaded = true;
            SaveProgress();
            // Deleted only after the converted progress has been stored under the new keys.
            PrefsVariables.DeleteLegacyProgressData();
            PrefsVariables.IsUpgraded.Value = true;
        }
        else
        {
            _console.Write(ConsoleChannel.Log, NO_LEGACY_MESSAGE);
            // A new player takes this path too: ReadSavedDocument falls back to the default
            // progress, so Load does not receive null.
            Load(ReadSavedDocument());
            // Reached only when Load returns. If it throws, the flag stays false and later saves
            // cannot replace the stored progress with half-filled models.
            _isLoaded = true;
        }

        // Needs the loaded models, as it adds to the currency they hold and then calls
        // SaveProgress.
        CreditPendingGrants();
        // Started after both paths have set _isLoaded, so that an automatic save finds the
        // player's progress in the models.
        StartAutosave();
        _initializationSuccessAnalyticCommandFactory.Create().Execute();
    }

    public void SaveProgress()
    {
        // Before the load has finished the models do not hold the player's progress; storing them would
        // overwrite the save with a half-filled or empty state.
        if (!_isLoaded)
        {
            _console.Write(ConsoleChannel.Error, SAVE_BEFORE_LOAD_MESSAGE);
            return;
        }

        // Every key below goes to disk in one write when the batch ends (or when the frame ends, inside a frame).
        using var batch = _prefs.BeginSaveBatch();

        // After a migration this is the first read of the current document, which may be unreadable as well.
        var document = ReadSavedDocument();
        // Changes the document that was just read instead of building a new one, so a field that
        // CopyModelsInto does not set keeps its stored value.
        CopyModelsInto(document);

        // Stored under its own key; Load hands these durations back to the same service at the
        // next start.
        PrefsVariables.DurationTracker.Value = new DurationTrackerPersistence(_durationTrackerService.StopAllTrackers());
        foreach (var (type, progress) in _achievementsService.GetAchievementsProgress())
        {
            // An achievement type without a prefs field has nowhere to be stored and is skipped;
            // the others are still saved.
            if (PrefsVariables.GetAchievementProgressField(type) is not { } field)
            {
                continue;
            }

            field.Value = new AchievementProgressPersistence(progress.CurrentProgress, progress.MilestonesCompletedCount);
        }

        // Held at 0 or more here and again in Load, so a negative count is neither stored nor
        // taken from an edited key.
        PrefsVariables.BossCalls.Value = Math.Max(0, _levelStateModelRead.NumberOfBossCalls);

        // The document's dates are local clock times, so the zone they belong to is stored with
        // them; Load needs it to keep their instants if the device moves to another zone.
        var zone = SerializedZone(_clock.LocalZone());
        // The zone rarely changes between saves, so its long text is written only when it differs
        // from the stored one.
        if (PrefsVariables.SavedTimeZone.Value != zone)
        {
            PrefsVariables.SavedTimeZone.Value = zone;
        }

        // The document goes last, so every key it depends on is already stored.
        PrefsVariables.NewSaveData.Value = document;
        NoteSaved();
    }

    /// <summary>
    /// Grants whose particle wait a quit cut short: they were shown being paid, so they are credited now. The credit
    /// and the cleared record reach the disk in the same write.
    /// </summary>
    private void CreditPendingGrants()
    {
        // With nothing pending there is no message and no extra save.
        if (!PendingGrants.Any)
        {
            return;
        }

        // Both amounts are copied to locals first, because the record is cleared before they are
        // credited.
        var coins = PendingGrants.Coins;
        var gems = PendingGrants.Gems;
        // Each amount is raised to 0 on its own: a record of -5 coins and 3 gems credits 0 coins
        // and 3 gems.
        if (coins < 0 || gems < 0)
        {
            // Grants are never negative; such a record was edited and pays nothing.
            Log(PrefsVariables.PENDING_GRANT_COINS_KEY, coins.ToString(CultureInfo.InvariantCulture) + " coins, " + gems.ToString(CultureInfo.InvariantCulture) + " gems", "nothing");
            coins = BigInteger.Max(coins, BigInteger.Zero);
            gems = Math.Max(gems, 0);
        }

        _console.Write(ConsoleChannel.Log, string.Format(CultureInfo.InvariantCulture, PENDING_GRANTS_MESSAGE, coins, gems));
        // A record left in place would be credited again at the next start.
        PendingGrants.Clear();
        _currencyModelWrite.AddToGoldValue(coins);
        _currencyModelWrite.AddToGemsValue(gems);
        // Stores the raised balances. It runs inside the batch opened by Initialize, which is what
        // puts them on disk together with the cleared record.
        SaveProgress();
    }

    /// <summary>
    /// Returns the zone's text, reusing the last result while the zone object stays the same, so
    /// that repeated saves do not serialize it each time.
    /// </summary>
    private static string SerializedZone(TimeZoneInfo zone)
    {
        // Read once into a local, so the zone compared and the text returned come from one pair
        // even if another thread replaces the field meanwhile.
        var cached = LastSerializedZone;
        // Compares references, not contents: an equal zone in a new object is serialized again,
        // which costs time but gives a correct text.
        if (cached is null || !ReferenceEquals(cached.Item1, zone))
        {
            cached = Tuple.Create(zone, zone.ToSerializedString());
            LastSerializedZone = cached;
        }

        return cached.Item2;
    }

    /// <summary>The zone the saved dates were written in, when it differs from the device's now.</summary>
    private TimeZoneInfo? ReadSavedZone()
    {
        // The stored zone is returned without comparing it to the device's. Null means that none
        // is stored or that the text cannot be parsed, and Load then leaves the dates as they are.
        var text = PrefsVariables.SavedTimeZone.Value;
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            // FromSerializedString throws on a damaged text; the three exception types caught
            // below turn that into a report, so a bad zone does not stop the load.
            return TimeZoneInfo.FromSerializedString(text);
        }
        catch (Exception exception) when (exception is ArgumentException or SerializationException or InvalidTimeZoneException)
        {
            // The dates are then taken as already written on the device's clock. The next save
            // replaces the damaged text, since it differs from the device's zone.
            Log(PrefsVariables.SAVED_TIME_ZONE_KEY, "unreadable", "the device's zone");
            return null;
        }
    }

    /// <summary>
    /// The reverse of Load: every value set here is read back there at the next start. It only
    /// fills the object in memory; SaveProgress stores it.
    /// </summary>
    private void CopyModelsInto(ProgressPersistentData document)
    {
        document.InventoryData = _mergeModelRead.GetSlotsToSave();
        document.DistrictId = _levelStateModelRead.DistrictId;
        document.CityId = _levelStateModelRead.CityId;
        // Gold is kept as text because it can outgrow the fixed-size number types. The invariant
        // culture matches the one Load parses with, so the device's language has no effect.
        document.StringGold = _currencyModelRead.GetGoldValue().ToString(CultureInfo.InvariantCulture);
        document.Gems = _currencyModelRead.GetGemsValue();
        document.IsInitialGiftClaimed = _dailyGiftModel.IsInitialGiftClaimed;
        document.XP = _playerLevelModel.Xp;
        document.PlayerLevel = _playerLevelModel.PlayerLevel;
        document.TutorialSteps = _tutorialModel.Steps;
        // Takes the logout time the model holds; saving does not itself set it to the present.
        document.LogOutTime = _applicationStateModelRead.LogOutTime;
        document.LastResetTime = _dailyGiftModel.LastResetTime;
        document.FireRateBoostRemainingSeconds = _fireRateModel.BoostRemainingSeconds;
        document.IsInitialFireRateBoostClaimed = _fireRateModel.IsInitialFireRateBoostClaimed;
        document.AirStrikeRemainingSeconds = _airStrikeModel.CooldownRemainingSeconds;
        document.PurchaseAmount = _botsShopModelRead.PurchaseAmount;
        document.DiscountUpgradeLevel = _upgradesShopModelRead.CurrentDiscountUpgradeLevel;
        document.DamageUpgradeLevel = _upgradesShopModelRead.CurrentDamageUpgradeLevel;
        document.HighestBotLevelReached = _botsShopModelRead.HighestBotLevelReached;
        document.IsPayer = _inAppModel.IsPayer;
        document.StarterPackOfferPurchased = _inAppModel.StarterPackOfferPurchased;
        document.CurrentFreeGemsAmount = _dailyGiftModel.DailyFreeGemsAmount;
        document.KilledEnemiesCounter = _killedEnemiesModelRead.KilledEnemiesCounter;
        document.EnemiesToKill = _killedEnemiesModelRead.GetNumberOfEnemiesForCurrentSummon();
        document.CachedBossTier = _bossesEconomyDynamicModel.CachedChosenBossTier;
        document.TierDynamicWeights = _bossesEconomyDynamicModel.TierDynamicWeights;
        document.CachedBossIndex = _bossesEconomyDynamicModel.CachedChosenBossIndex;
        document.CachedBossPathIndex = _bossesEconomyDynamicModel.CachedChosenBossPathIndex;
        document.BossConsecutiveLossPerTier = _bossesEconomyDynamicModel.BossConsecutiveLosePerTier;
        // Boss health and reward are stored as decimal text like the gold, and the boss model's
        // Initialize takes them back in that form.
        document.CachedBossHp = _bossesEconomyDynamicModel.CachedBossHp.ToString(CultureInfo.InvariantCulture);
        document.CachedBaseBossReward = _bossesEconomyDynamicModel.CachedBossBaseReward.ToString(CultureInfo.InvariantCulture);
        // Tells a real cached boss from unused values: the migration passes zeros for the tier,
        // indexes, health and reward together with false.
        document.HasCachedBoss = _bossesEconomyDynamicModel.HasCachedBoss;
        // The map's position is stored apart from DistrictId and CityId, which come from the level
        // model, so the two can differ.
        document.MapCurrentCityIndex = _mapModelRead.CurrentCityId;
        document.MapCurrentDistrictIndex = _mapModelRead.CurrentDistrictId;
        // Despite its general name, IsAudioMuted covers the sound effects only; Load passes it to
        // MuteSfx, and music has its own flag.
        document.IsAudioMuted = _audioService.IsSfxMuted;
        document.IsMusicMuted = _audioService.IsMusicMuted;
        document.HintsEnabled = _hintsService.HintsEnabled;
        document.VibrationEnabled = _deviceVibrationService.VibrationEnabled;
    }

    /// <summary>
    /// Called at the end of both Load and Migrate, because achievements live under their own keys
    /// and are read the same way in either case.
    /// </summary>
    private void LoadAchievements()
    {
        var progress = new Dictionary<AchievementType, AchievementProgressPersistence>();
        foreach (var type in SavedAchievementTypes)
        {
            // Each type listed in SavedAchievementTypes must have a prefs field: a missing one
            // throws here, whereas SaveProgress skips it.
            var stored = PrefsVariables.GetAchievementProgressField(type)!.Value;
            // A type that was never stored counts as 0 progress and 0 milestones.
            var current = stored?.CurrentProgress ?? 0;
            var milestones = stored?.MilestonesCompletedCount ?? 0;
            // A stored -3 with 2 milestones is reported as "-3/2" and loaded as 0 with 2, since
            // each number is raised separately.
            if (current < 0 || milestones < 0)
            {
                Log(PrefsVariables.GetAchievementProgressField(type)!.PrefKey, current.ToString(CultureInfo.InvariantCulture) + "/" + milestones.ToString(CultureInfo.InvariantCulture), "no progress below 0");
                current = BigInteger.Max(current, BigInteger.Zero);
                milestones = Math.Max(milestones, 0);
            }

            progress[type] = new AchievementProgressPersistence(current, milestones);
        }

        // Passes one entry for each listed type in a single call, including those with nothing
        // stored.
        _achievementsService.Initialize(progress);
    }

    /// <summary>A copy, because the boss economy changes its dynamic weights in place.</summary>
    private int[] CopyOfBaseWeights() => _bossesEconomyData.TierBaseWeights.ToArray();

    /// <summary>
    /// Sizes the loss counters for saves that have none and for the migration. Two base weights
    /// still give 3 counters, while five give 5.
    /// </summary>
    private int BossTierCount => Math.Max(_bossesEconomyData.TierBaseWeights.Length, 3);
}
