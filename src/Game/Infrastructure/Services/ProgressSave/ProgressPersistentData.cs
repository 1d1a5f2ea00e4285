using Game.Infrastructure.Models;
using Newtonsoft.Json;
using Platform.Engine;

namespace Game.Infrastructure.Services.ProgressSave;

/// <summary>
/// The saved meta-game progress ("PlayerProgress4"). Every field is a JSON key, in this order, always written
/// (null as JSON null). Fields marked unused are kept as loaded so that nothing of an older document is lost.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ProgressPersistentData
{
    public const string NEW_PLAYER_GOLD = "1000";

    [JsonProperty(Order = 0)]
    public Dictionary<int, MergeSlotData>? InventoryData;

    /// <summary>Unused.</summary>
    [JsonProperty(Order = 1)]
    public int Wave;

    [JsonProperty(Order = 2)]
    public int DistrictId;

    [JsonProperty(Order = 3)]
    public int CityId;

    /// <summary>Unused.</summary>
    [JsonProperty(Order = 4)]
    public int RemainingEnemies;

    /// <summary>Unused.</summary>
    [JsonProperty(Order = 5)]
    public int LastIntroducedBoss;

    /// <summary>Unused.</summary>
    [JsonProperty(Order = 6)]
    public int SameBossFightsCount;

    /// <summary>Unused.</summary>
    [JsonProperty(Order = 7)]
    public float LastIntroducedBossHealth;

    /// <summary>Decimal text of the gold.</summary>
    [JsonProperty(Order = 8)]
    public string? StringGold;

    [JsonProperty(Order = 9)]
    public int Gems;

    [JsonProperty(Order = 10)]
    public bool IsInitialGiftClaimed;

    [JsonProperty(Order = 11)]
    public int XP;

    [JsonProperty(Order = 12)]
    public int PlayerLevel;

    [JsonProperty(Order = 13)]
    public Dictionary<TutorialStep, bool>? TutorialSteps;

    /// <summary>Unused.</summary>
    [JsonProperty(Order = 14)]
    public int Prestige;

    /// <summary>The device's local clock when the app last went to the background.</summary>
    [JsonProperty(Order = 15)]
    public DateTime LogOutTime;

    /// <summary>Start of the running free-gems cooldown.</summary>
    [JsonProperty(Order = 16)]
    public DateTime? LastResetTime;

    [JsonProperty(Order = 17)]
    public int FireRateBoostRemainingSeconds;

    [JsonProperty(Order = 18)]
    public bool IsInitialFireRateBoostClaimed;

    [JsonProperty(Order = 19)]
    public int AirStrikeRemainingSeconds;

    /// <summary>Bot-shop purchases per bot level.</summary>
    [JsonProperty(Order = 20)]
    public Dictionary<int, int>? PurchaseAmount;

    [JsonProperty(Order = 21)]
    public int DiscountUpgradeLevel;

    [JsonProperty(Order = 22)]
    public int DamageUpgradeLevel;

    [JsonProperty(Order = 23)]
    public int HighestBotLevelReached;

    [JsonProperty(Order = 24)]
    public bool IsPayer;

    [JsonProperty(Order = 25)]
    public bool StarterPackOfferPurchased;

    [JsonProperty(Order = 26)]
    public int CurrentFreeGemsAmount;

    [JsonProperty(Order = 27)]
    public int KilledEnemiesCounter;

    [JsonProperty(Order = 28)]
    public int EnemiesToKill;

    [JsonProperty(Order = 29)]
    public int CachedBossTier;

    [JsonProperty(Order = 30)]
    public int[]? TierDynamicWeights;

    [JsonProperty(Order = 31)]
    public int CachedBossIndex;

    [JsonProperty(Order = 32)]
    public int CachedBossPathIndex;

    [JsonProperty(Order = 33)]
    public int[]? BossConsecutiveLossPerTier;

    /// <summary>Decimal text of the drawn boss's hit points.</summary>
    [JsonProperty(Order = 34)]
    public string? CachedBossHp;

    /// <summary>Decimal text of the drawn boss's base coin reward.</summary>
    [JsonProperty(Order = 35)]
    public string? CachedBaseBossReward;

    /// <summary>Unused.</summary>
    [JsonProperty(Order = 36)]
    public string? CachedMinBossReward;

    [JsonProperty(Order = 37)]
    public bool HasCachedBoss;

    [JsonProperty(Order = 38)]
    public int MapCurrentCityIndex;

    [JsonProperty(Order = 39)]
    public int MapCurrentDistrictIndex;

    [JsonProperty(Order = 40)]
    public bool IsAudioMuted;

    [JsonProperty(Order = 41)]
    public bool IsMusicMuted;

    [JsonProperty(Order = 42)]
    public bool HintsEnabled;

    [JsonProperty(Order = 43)]
    public bool VibrationEnabled;

    /// <summary>The progress of a new player: one closed chest on the board, 1000 gold, district 1, city 1.</summary>
    public static ProgressPersistentData CreateDefaultProgress() => new()
    {
        InventoryData = new Dictionary<int, MergeSlotData>
        {
            [0] = new MergeSlotData(MergeSlotState.BOT_IN_CHEST, string.Empty, 0, null, ChestType.NORMAL),
        },
        DistrictId = 1,
        CityId = 1,
        StringGold = NEW_PLAYER_GOLD,
        PlayerLevel = 1,
        LogOutTime = Time.LocalNow,
        PurchaseAmount = new Dictionary<int, int>(),
        HighestBotLevelReached = 1,
        BossConsecutiveLossPerTier = [0, 0, 0],
        MapCurrentCityIndex = 1,
        MapCurrentDistrictIndex = 1,
        HintsEnabled = true,
        VibrationEnabled = true,
    };
}
