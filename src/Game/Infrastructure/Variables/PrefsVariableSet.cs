/*
 * Carries the preference fields that PrefsVariables.Build fills, one property per stored key. The
 * object starts with null in each property, so it is usable only after Build has run through;
 * PrefsVariables then keeps it in the runtime's services and exposes each property under the same
 * name. A new preference therefore needs a property here, a key and accessor there, and an
 * assignment in Build.
 */
using FennicTools;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Achievements;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Services.Server;

namespace Game.Infrastructure.Variables;

/// <summary>The preference fields of one runtime; <see cref="PrefsVariables"/> hands them out.</summary>
internal sealed class PrefsVariableSet
{
    /// <summary>
    /// Built with a null default, unlike NewSaveData, which gets a default progress document.
    /// </summary>
    public ClassPrefField<MergeProgress> LegacySaveData { get; set; } = null!;

    public ClassPrefField<PlayerServerData> PlayerServerData { get; set; } = null!;

    public ClassPrefField<ProgressPersistentData> NewSaveData { get; set; } = null!;

    public BooleanPrefField IsUpgraded { get; set; } = null!;

    public IntPrefField SessionCount { get; set; } = null!;

    public DateTimePrefField FirstSessionTime { get; set; } = null!;

    public BooleanPrefField HasApprovedTermsAgreement { get; set; } = null!;

    /// <summary>
    /// Starts at 3, DEFAULT_RATING_REMINDER_COUNT, where the other integer fields start at 0.
    /// </summary>
    public IntPrefField RatingReminderCount { get; set; } = null!;

    public IntPrefField RatingOpenCounter { get; set; } = null!;

    public BooleanPrefField HasUserRatedApp { get; set; } = null!;

    public IntPrefField CityBossCount { get; set; } = null!;

    public IntPrefField AnalyticsEventNumber { get; set; } = null!;

    public DateTimePrefField BotShopRvCooldownStart { get; set; } = null!;

    public ClassPrefField<FeatureUnlockedPersistence> FeaturesUnlocked { get; set; } = null!;

    public ClassPrefField<DurationTrackerPersistence> DurationTracker { get; set; } = null!;

    /// <summary>
    /// The only boolean here whose default is true.
    /// </summary>
    public BooleanPrefField ResetSummonBossDurationTracker { get; set; } = null!;

    public StringPrefField CachedBossRewardPrefField { get; set; } = null!;

    public ClassPrefField<KezClientVariables> ClientVariables { get; set; } = null!;

    public BooleanPrefField CanSummonBoss { get; set; } = null!;

    /// <summary>
    /// Each of the five achievement fields gets its own AchievementProgressPersistence default, so
    /// they do not share one object; GetAchievementProgressField maps achievement types to them.
    /// </summary>
    public ClassPrefField<AchievementProgressPersistence> AchievementProgressCompleteMerges { get; set; } = null!;

    public ClassPrefField<AchievementProgressPersistence> AchievementProgressDefeatBosses { get; set; } = null!;

    public ClassPrefField<AchievementProgressPersistence> AchievementProgressOpenCrates { get; set; } = null!;

    public ClassPrefField<AchievementProgressPersistence> AchievementProgressWatchRVs { get; set; } = null!;

    public ClassPrefField<AchievementProgressPersistence> AchievementProgressWinCoins { get; set; } = null!;

    /// <summary>
    /// InitializePersistentIdentifiers assigns a fresh field object on each call, so read it
    /// through the set instead of keeping a reference.
    /// </summary>
    public StringPrefField Udid { get; set; } = null!;

    public StringPrefField PendingGrantCoins { get; set; } = null!;

    public IntPrefField PendingGrantGems { get; set; } = null!;

    public StringPrefField PendingOfflineGain { get; set; } = null!;

    public IntPrefField PendingStarterPackBoost { get; set; } = null!;

    public IntPrefField BossCalls { get; set; } = null!;

    public StringPrefField SavedTimeZone { get; set; } = null!;
}
