/*
 * Moves the stored progress into the live models and keeps a copy of stored text that cannot be
 * read. ReadSavedDocument fetches the document through ReadKeepingUnreadableText, which backs up
 * damaged text and lets SavedDocumentReader save what it can; the start-up call then passes the
 * result to Load, and each later save starts from the same read. Load checks the document, moves
 * its dates to the device's zone and then fills the models in an order that matters, since some
 * steps read models set earlier. Boss calls, durations and achievements come from their own keys,
 * not from the document.
 */
using System.Globalization;
using System.Numerics;
using FennicTools;
using Game.Infrastructure.Models;
using Game.Infrastructure.Utilities;
using Game.Infrastructure.Variables;
using Platform.Engine;

namespace Game.Infrastructure.Services.ProgressSave;

public sealed partial class ProgressSaveService
{
    public const string UNREADABLE_SUFFIX = ".Unreadable";
    public const string UNREADABLE_GOLD_MESSAGE =
        "The stored gold {0} in \"{1}\" is not a whole number; the progress goes on with 0 gold";
    public const string REPAIRED_SAVE_MESSAGE =
        "The stored \"{0}\" held values that do not fit; those were replaced and the rest kept; the original text is kept under \"{1}\"";
    public const string UNREADABLE_SAVE_MESSAGE =
        "The stored \"{0}\" could not be read and was replaced by its default; the unreadable text is kept under \"{1}\"";

    /// <summary>
    /// Reads the document; a missing or unreadable one is replaced by the new-progress document.
    /// </summary>
    private ProgressPersistentData ReadSavedDocument() =>
        ReadKeepingUnreadableText(PrefsVariables.NewSaveData, ProgressPersistentData.CreateDefaultProgress) ?? ProgressPersistentData.CreateDefaultProgress();

    /// <summary>
    /// Reads a document field. The field overwrites text it cannot read with its default, and that text may be
    /// the player's only copy of their progress, so it is copied aside first; then the text is read key by key, so
    /// that one damaged value costs only itself.
    /// </summary>
    private T? ReadKeepingUnreadableText<T>(ClassPrefField<T> field, Func<T> create)
        where T : class
    {
        // The raw text is taken before field.Value is touched, because that read may overwrite it
        // with the default.
        var storedText = _prefs.GetString(field.PrefKey, "");
        var value = field.Value;
        // A changed text is the sign that the field failed to read it; a readable document leaves
        // the text as it was.
        var replaced = _prefs.GetString(field.PrefKey, "") != storedText;
        // Blank text and a stored "null" hold no progress to rescue, so the field's own result is
        // returned without a backup or a warning.
        if (!replaced || string.IsNullOrWhiteSpace(storedText) || storedText.Trim() == "null")
        {
            return value;
        }

        var backupKey = field.PrefKey + UNREADABLE_SUFFIX;
        // There is one backup key per field, so a later damaged text replaces the copy of an
        // earlier one.
        _prefs.SetString(backupKey, storedText);
        _prefs.Save();
        if (SavedDocumentReader.Read(storedText, create, (name, found, used) => Log(field.PrefKey + "." + name, found, used)) is { } repaired)
        {
            _console.Write(ConsoleChannel.Warning, string.Format(CultureInfo.InvariantCulture, REPAIRED_SAVE_MESSAGE, field.PrefKey, backupKey));
            // The read above left the default under this key; without this assignment the next
            // read would return that default and lose the repaired values.
            field.Value = repaired;
            return repaired;
        }

        _console.Write(ConsoleChannel.Error, string.Format(UNREADABLE_SAVE_MESSAGE, field.PrefKey, backupKey));
        return value;
    }

    private void Load(ProgressPersistentData document)
    {
        CheckLoadedValues(document);

        // Dates written on another zone's local clock are moved onto this one's, keeping their instants.
        if (ReadSavedZone() is { } savedZone)
        {
            var zone = _clock.LocalZone();
            document.LogOutTime = LocalClock.Rezone(document.LogOutTime, savedZone, zone);
            if (document.LastResetTime is { } reset)
            {
                document.LastResetTime = LocalClock.Rezone(reset, savedZone, zone);
            }
        }

        // Measured after the dates are moved, since it starts from LogOutTime; taken earlier, a
        // change of zone would count as time away.
        var offlineSeconds = LocalClock.SecondsSince(document.LogOutTime, _clock);

        // A readable document may lack the collections; the models need live ones that later saves write back.
        var slots = document.InventoryData ?? new Dictionary<int, MergeSlotData>();
        var purchases = document.PurchaseAmount ?? new Dictionary<int, int>();

        // The parse only decides whether to report; the raw string still goes to the currency
        // model. "-5" passes, while "12.5", "1e6" and a missing value are reported.
        if (!BigInteger.TryParse(document.StringGold, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            _console.Write(ConsoleChannel.Error, string.Format(CultureInfo.InvariantCulture, UNREADABLE_GOLD_MESSAGE, document.StringGold is null ? "(missing)" : "\"" + document.StringGold + "\"", PrefsVariables.NEW_SAVE_KEY));
        }

        _currencyModelWrite.Initialize(document.StringGold, document.Gems);
        _levelStateModelWrite.SetLevelAsCurrent(document.DistrictId, document.CityId);
        // The merge model receives this same dictionary further down.
        _botsInventoryModel.Initialize(slots);
        _playerLevelModel.Initialize(document.PlayerLevel, document.XP);
        _botsShopModelWrite.Initialize(document.HighestBotLevelReached, purchases);
        _upgradesShopModelWrite.Initialize(document.DiscountUpgradeLevel, document.DamageUpgradeLevel);
        _killedEnemiesModelWrite.Initialize(document.KilledEnemiesCounter, document.EnemiesToKill);
        _tutorialModel.Initialize(document.TutorialSteps);
        _applicationStateModelWrite.ResetLogoutTime(document.LogOutTime);
        _dailyGiftModel.LastResetTime = document.LastResetTime;

        // The boost does not run while the game is closed; the air-strike cooldown does.
        _fireRateModel.BoostRemainingSeconds = document.FireRateBoostRemainingSeconds;
        _fireRateModel.IsInitialFireRateBoostClaimed = document.IsInitialFireRateBoostClaimed;
        // With 100 seconds saved, 30 seconds away leave 70, and 500 seconds away leave 0.
        _airStrikeModel.CooldownRemainingSeconds = RemainingAfter(document.AirStrikeRemainingSeconds, offlineSeconds);

        _levelStateModelWrite.SetMinionSpawnState(true);
        _levelStateModelWrite.SetBossAppearanceCount(Math.Max(0, PrefsVariables.BossCalls.Value));
        // Stands after the current level is set and before the boss model takes the cached values,
        // so what it changes in the document still reaches that model.
        CheckCachedBossAgainstLevel(document);
        // Needs the player level model filled already: its level, not the document's, selects the
        // level data that gives the slots.
        _mergeModelWrite.Initialize(_botsInventoryModel, _goldService, slots, _economyData.GetLevelData(_playerLevelModel.PlayerLevel).Slots);
        // A document without weights starts from a copy of the base weights, and one without loss
        // counts starts from zeros, one for each of BossTierCount tiers.
        _bossesEconomyDynamicModel.Initialize(
            document.TierDynamicWeights ?? CopyOfBaseWeights(),
            document.CachedBossTier,
            document.CachedBossIndex,
            document.CachedBossPathIndex,
            document.CachedBossHp,
            document.CachedBaseBossReward,
            document.BossConsecutiveLossPerTier ?? new int[BossTierCount],
            document.HasCachedBoss);
        _mapModelWrite.Initialize(document.MapCurrentDistrictIndex, document.MapCurrentCityIndex);
        _dailyGiftModel.IsInitialGiftClaimed = document.IsInitialGiftClaimed;
        _audioService.MuteSfx(document.IsAudioMuted);
        _audioService.MuteMusic(document.IsMusicMuted);
        _inAppModel.SetIsPayer(document.IsPayer);
        _inAppModel.SetStarterPackOfferPurchased(document.StarterPackOfferPurchased);
        _dailyGiftModel.DailyFreeGemsAmount = document.CurrentFreeGemsAmount;
        _hintsService.SetHintsState(document.HintsEnabled);
        _deviceVibrationService.VibrationEnabled = document.VibrationEnabled;
        _durationTrackerService.Initialize(PrefsVariables.DurationTracker.Value?.GetDurations());
        LoadAchievements();
    }

    /// <summary>The saved seconds minus the whole seconds away, never below 0.</summary>
    private static int RemainingAfter(int savedSeconds, int secondsAway) =>
        (int)Math.Clamp((long)savedSeconds - secondsAway, 0, int.MaxValue);
}
