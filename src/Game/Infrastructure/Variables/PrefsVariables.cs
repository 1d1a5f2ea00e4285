using FennicTools;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Achievements;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Services.Server;
using Platform.Engine;

namespace Game.Infrastructure.Variables;

/// <summary>
/// Every preference the game's own features keep, each a typed field with its key and default. Built once per
/// runtime, on first use; each field reads the store once and caches, so game code never names a key itself.
/// </summary>
public static class PrefsVariables
{
    public const string LEGACY_SAVE_KEY = "PlayerProgress3";
    public const string PLAYER_SERVER_DATA_KEY = "PlayerServerData";
    public const string NEW_SAVE_KEY = "PlayerProgress4";
    public const string IS_UPGRADED_KEY = "IsUpgradedClient";
    public const string SESSION_COUNT_KEY = "SessionNumber";
    public const string FIRST_SESSION_TIME_KEY = "FirstSessionTime";
    public const string TERMS_AGREEMENT_KEY = "TermsAgreement";
    public const string RATING_REMINDER_COUNT_KEY = "remindRating";
    public const string RATING_OPEN_COUNTER_KEY = "gameOpenCounter";
    public const string HAS_USER_RATED_APP_KEY = "isAppRated";
    public const string CITY_BOSS_COUNT_KEY = "CityBossCount";
    public const string ANALYTICS_EVENT_NUMBER_KEY = "AnalyticsEventNumber";
    public const string BOT_SHOP_RV_COOLDOWN_START_KEY = "BotShopRvCooldownStart";
    public const string FEATURES_UNLOCKED_KEY = "FeaturesUnlocked";
    public const string DURATION_TRACKER_KEY = "DurationTracker";
    public const string RESET_SUMMON_BOSS_DURATION_TRACKER_KEY = "ResetSummonBossDurationTracker";
    public const string CACHED_BOSS_REWARD_KEY = "CachedBossReward";
    public const string CLIENT_VARIABLES_KEY = "ClientVariables";
    public const string CAN_SUMMON_BOSS_KEY = "IsBossSummonAvailable";
    public const string ACHIEVEMENT_PROGRESS_COMPLETE_MERGES_KEY = "AchievementProgressCompleteMerges";
    public const string ACHIEVEMENT_PROGRESS_DEFEAT_BOSSES_KEY = "AchievementProgressDefeatBosses";
    public const string ACHIEVEMENT_PROGRESS_OPEN_CRATES_KEY = "AchievementProgressOpenCrates";
    public const string ACHIEVEMENT_PROGRESS_WATCH_RVS_KEY = "AchievementProgressWatchRVs";
    public const string ACHIEVEMENT_PROGRESS_WIN_COINS_KEY = "AchievementProgressWinCoins";
    public const string UDID_KEY = "UDID";
    public const string PENDING_GRANT_COINS_KEY = "PendingGrantCoins";
    public const string PENDING_GRANT_GEMS_KEY = "PendingGrantGems";
    public const string SAVED_TIME_ZONE_KEY = "SavedTimeZone";
    public const string PENDING_OFFLINE_GAIN_KEY = "PendingOfflineGain";
    public const string BOSS_CALLS_KEY = "NumberOfBossCalls";
    public const string PENDING_STARTER_PACK_BOOST_KEY = "PendingStarterPackBoostSeconds";

    public const int DEFAULT_RATING_REMINDER_COUNT = 3;

    public const string UDID_INITIALIZED_MESSAGE = "Player udid initialized";

    public static ClassPrefField<MergeProgress> LegacySaveData => Fields.LegacySaveData;

    public static ClassPrefField<PlayerServerData> PlayerServerData => Fields.PlayerServerData;

    public static ClassPrefField<ProgressPersistentData> NewSaveData => Fields.NewSaveData;

    public static BooleanPrefField IsUpgraded => Fields.IsUpgraded;

    public static IntPrefField SessionCount => Fields.SessionCount;

    public static DateTimePrefField FirstSessionTime => Fields.FirstSessionTime;

    public static BooleanPrefField HasApprovedTermsAgreement => Fields.HasApprovedTermsAgreement;

    public static IntPrefField RatingReminderCount => Fields.RatingReminderCount;

    public static IntPrefField RatingOpenCounter => Fields.RatingOpenCounter;

    public static BooleanPrefField HasUserRatedApp => Fields.HasUserRatedApp;

    public static IntPrefField CityBossCount => Fields.CityBossCount;

    public static IntPrefField AnalyticsEventNumber => Fields.AnalyticsEventNumber;

    public static DateTimePrefField BotShopRvCooldownStart => Fields.BotShopRvCooldownStart;

    public static ClassPrefField<FeatureUnlockedPersistence> FeaturesUnlocked => Fields.FeaturesUnlocked;

    public static ClassPrefField<DurationTrackerPersistence> DurationTracker => Fields.DurationTracker;

    public static BooleanPrefField ResetSummonBossDurationTracker => Fields.ResetSummonBossDurationTracker;

    public static StringPrefField CachedBossRewardPrefField => Fields.CachedBossRewardPrefField;

    public static ClassPrefField<KezClientVariables> ClientVariables => Fields.ClientVariables;

    public static BooleanPrefField CanSummonBoss => Fields.CanSummonBoss;

    public static ClassPrefField<AchievementProgressPersistence> AchievementProgressCompleteMerges => Fields.AchievementProgressCompleteMerges;

    public static ClassPrefField<AchievementProgressPersistence> AchievementProgressDefeatBosses => Fields.AchievementProgressDefeatBosses;

    public static ClassPrefField<AchievementProgressPersistence> AchievementProgressOpenCrates => Fields.AchievementProgressOpenCrates;

    public static ClassPrefField<AchievementProgressPersistence> AchievementProgressWatchRVs => Fields.AchievementProgressWatchRVs;

    public static ClassPrefField<AchievementProgressPersistence> AchievementProgressWinCoins => Fields.AchievementProgressWinCoins;

    public static StringPrefField Udid => Fields.Udid;

    /// <summary>Coins shown being paid but not credited yet (decimal text); credited at the next start if a quit cut the wait.</summary>
    public static StringPrefField PendingGrantCoins => Fields.PendingGrantCoins;

    /// <summary>Gems shown being paid but not credited yet.</summary>
    public static IntPrefField PendingGrantGems => Fields.PendingGrantGems;

    /// <summary>Offline gold offered but not taken yet (decimal text): its time away is used up, so the offer
    /// comes back at the next start instead of being measured again.</summary>
    public static StringPrefField PendingOfflineGain => Fields.PendingOfflineGain;

    /// <summary>Boss appearances in the current city, which pick the next summon's kill target: kept across starts,
    /// so a restart does not hand out the first, easier targets again.</summary>
    public static IntPrefField BossCalls => Fields.BossCalls;

    /// <summary>Fire-rate boost seconds of a bought starter pack not yet added to the boost.</summary>
    public static IntPrefField PendingStarterPackBoost => Fields.PendingStarterPackBoost;

    /// <summary>The time zone whose local clock the saved dates hold (its serialised rules), so a move to another
    /// zone between two runs does not shift the time away.</summary>
    public static StringPrefField SavedTimeZone => Fields.SavedTimeZone;

    /// <summary>Whether the previous generation's save exists, whatever it holds.</summary>
    public static bool IsLegacyProgressData => PlayerPrefs.HasKey(LEGACY_SAVE_KEY);

    public static void DeleteLegacyProgressData()
    {
        PlayerPrefs.DeleteKey(LEGACY_SAVE_KEY);
        PlayerPrefs.Save();
    }

    /// <summary>The achievement progress field of a type, or none for a type that is not saved.</summary>
    public static ClassPrefField<AchievementProgressPersistence>? GetAchievementProgressField(AchievementType type) => type switch
    {
        AchievementType.CompleteMerges => AchievementProgressCompleteMerges,
        AchievementType.DefeatBosses => AchievementProgressDefeatBosses,
        AchievementType.OpenCrates => AchievementProgressOpenCrates,
        AchievementType.WatchRVs => AchievementProgressWatchRVs,
        AchievementType.WinCoinsFromEnemies => AchievementProgressWinCoins,
        _ => null,
    };

    /// <summary>Gives the device a persistent identifier; one that exists is never replaced.</summary>
    public static void InitializePersistentIdentifiers() => InitializePersistentIdentifiers(Fields);

    /// <summary>Builds the registry again over the current store, as a new process would; tests use it.</summary>
    internal static void Rebuild() => EngineRuntime.Current.Services.Set(Build());

    private static PrefsVariableSet Fields => EngineRuntime.Current.Services.GetOrAdd(Build);

    private static void InitializePersistentIdentifiers(PrefsVariableSet fields)
    {
        fields.Udid = new StringPrefField(UDID_KEY, null);
        if (!string.IsNullOrEmpty(fields.Udid.Value))
        {
            return;
        }

        fields.Udid.Value = FennicUniqueIdentifierUtil.GetUniqueIdentifier();
        GameConsole.Log(UDID_INITIALIZED_MESSAGE);
    }

    private static PrefsVariableSet Build()
    {
        var fields = new PrefsVariableSet();
        // The default save document and server record are made now, so their times and GUID are taken now.
        fields.LegacySaveData = new ClassPrefField<MergeProgress>(LEGACY_SAVE_KEY, null);
        fields.PlayerServerData = new ClassPrefField<PlayerServerData>(PLAYER_SERVER_DATA_KEY, Models.PlayerServerData.CreateNew());
        fields.NewSaveData = new ClassPrefField<ProgressPersistentData>(NEW_SAVE_KEY, ProgressPersistentData.CreateDefaultProgress());
        fields.IsUpgraded = new BooleanPrefField(IS_UPGRADED_KEY, false);
        fields.SessionCount = new IntPrefField(SESSION_COUNT_KEY, 0);
        fields.FirstSessionTime = new DateTimePrefField(FIRST_SESSION_TIME_KEY, Time.LocalNow);
        fields.HasApprovedTermsAgreement = new BooleanPrefField(TERMS_AGREEMENT_KEY, false);
        fields.RatingReminderCount = new IntPrefField(RATING_REMINDER_COUNT_KEY, DEFAULT_RATING_REMINDER_COUNT);
        fields.RatingOpenCounter = new IntPrefField(RATING_OPEN_COUNTER_KEY, 0);
        fields.HasUserRatedApp = new BooleanPrefField(HAS_USER_RATED_APP_KEY, false);
        fields.CityBossCount = new IntPrefField(CITY_BOSS_COUNT_KEY, 0);
        fields.AnalyticsEventNumber = new IntPrefField(ANALYTICS_EVENT_NUMBER_KEY, 0);
        fields.BotShopRvCooldownStart = new DateTimePrefField(BOT_SHOP_RV_COOLDOWN_START_KEY, DateTime.MinValue);
        fields.FeaturesUnlocked = new ClassPrefField<FeatureUnlockedPersistence>(FEATURES_UNLOCKED_KEY, new FeatureUnlockedPersistence());
        fields.DurationTracker = new ClassPrefField<DurationTrackerPersistence>(DURATION_TRACKER_KEY, new DurationTrackerPersistence());
        fields.ResetSummonBossDurationTracker = new BooleanPrefField(RESET_SUMMON_BOSS_DURATION_TRACKER_KEY, true);
        fields.CachedBossRewardPrefField = new StringPrefField(CACHED_BOSS_REWARD_KEY, string.Empty);
        fields.ClientVariables = new ClassPrefField<KezClientVariables>(CLIENT_VARIABLES_KEY, new KezClientVariables());
        fields.CanSummonBoss = new BooleanPrefField(CAN_SUMMON_BOSS_KEY, false);
        fields.AchievementProgressCompleteMerges = NewAchievementField(ACHIEVEMENT_PROGRESS_COMPLETE_MERGES_KEY);
        fields.AchievementProgressDefeatBosses = NewAchievementField(ACHIEVEMENT_PROGRESS_DEFEAT_BOSSES_KEY);
        fields.AchievementProgressOpenCrates = NewAchievementField(ACHIEVEMENT_PROGRESS_OPEN_CRATES_KEY);
        fields.AchievementProgressWatchRVs = NewAchievementField(ACHIEVEMENT_PROGRESS_WATCH_RVS_KEY);
        fields.AchievementProgressWinCoins = NewAchievementField(ACHIEVEMENT_PROGRESS_WIN_COINS_KEY);
        fields.PendingGrantCoins = new StringPrefField(PENDING_GRANT_COINS_KEY, string.Empty);
        fields.PendingGrantGems = new IntPrefField(PENDING_GRANT_GEMS_KEY, 0);
        fields.SavedTimeZone = new StringPrefField(SAVED_TIME_ZONE_KEY, string.Empty);
        fields.PendingOfflineGain = new StringPrefField(PENDING_OFFLINE_GAIN_KEY, string.Empty);
        fields.PendingStarterPackBoost = new IntPrefField(PENDING_STARTER_PACK_BOOST_KEY, 0);
        fields.BossCalls = new IntPrefField(BOSS_CALLS_KEY, 0);
        InitializePersistentIdentifiers(fields);
        return fields;
    }

    private static ClassPrefField<AchievementProgressPersistence> NewAchievementField(string key) =>
        new(key, new AchievementProgressPersistence());
}
