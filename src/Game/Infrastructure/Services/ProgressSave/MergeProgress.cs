using Game.Infrastructure.Models;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Infrastructure.Services.ProgressSave;

/// <summary>
/// The saved progress of the previous generation of the game ("PlayerProgress3"), read once by the
/// migration. Only the fields the migration carries over are typed strictly; the rest is kept loosely so that
/// an old document still reads.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class MergeProgress
{
    [JsonProperty(Order = 0)]
    public JToken? TurretData;

    [JsonProperty(Order = 1)]
    public Dictionary<int, InventorySlotData?>? InventoryData;

    [JsonProperty(Order = 2)]
    public int Wave;

    [JsonProperty(Order = 3)]
    public int World;

    [JsonProperty(Order = 4)]
    public int RemainingEnemies;

    [JsonProperty(Order = 5)]
    public int LastIntroducedBoss;

    [JsonProperty(Order = 6)]
    public int SameBossFightsCount;

    [JsonProperty(Order = 7)]
    public float LastIntroducedBossHealth;

    /// <summary>Gold as a floating-point number.</summary>
    [JsonProperty(Order = 8)]
    public double Coins;

    [JsonProperty(Order = 9)]
    public string? StringGold;

    [JsonProperty(Order = 10)]
    public int Gems;

    [JsonProperty(Order = 11)]
    public int XP;

    [JsonProperty(Order = 12)]
    public int Level;

    [JsonProperty(Order = 13)]
    public JToken? TutorialSteps;

    [JsonProperty(Order = 14)]
    public int Prestige;

    [JsonProperty(Order = 15)]
    public DateTime LogOutTime;

    [JsonProperty(Order = 16)]
    public DateTime? LastResetTime;

    /// <summary>When the running fire-rate boost ends.</summary>
    [JsonProperty(Order = 17)]
    public DateTime TurboDueTime;

    [JsonProperty(Order = 18)]
    public Dictionary<int, int>? PurchaseAmount;

    [JsonProperty(Order = 19)]
    public int DiscountUpgradeLevel;

    /// <summary>Became the Damage upgrade.</summary>
    [JsonProperty(Order = 20)]
    public int EarningsUpgradeLevel;

    /// <summary>The highest bot level reached; also places the player on the map.</summary>
    [JsonProperty(Order = 21)]
    public int HighestUpgradeLevel;

    [JsonProperty(Order = 22)]
    public bool IsPayer;

    [JsonProperty(Order = 23)]
    public bool StarterPackOfferPurchased;

    [JsonProperty(Order = 24)]
    public int CurrentFreeGemsAmount;
}
