namespace Game.Infrastructure.Services.Server.EconomyService;

/// <summary>One bot row of the remote economy; a field is null when its key was missing from the row.</summary>
public sealed class BotServerData
{
    public string? Name;
    public int? Number;
    public string? GemsPrice;
    public string? BasePrice;
    public float? Exponent;
    public float? Factor;
    public float? Cooldown;
    public string? DPS;
    public int? CityUnlocked;
    public string? WeaponType;
    public int? FreeChestLevel;
    public int? RvChestLevel;
    public int? AssetId;
    public int? LootBoxLevel;
    public int? RvLootBoxLevel;
    public int? FastBuyMinimumCapDiff;
    public bool? ShootAllWeapons;

    // Sent by no key and read by nothing; kept so the row has the shape the server documents.
    public float BPM;
    public string? AssetImage;
    public int FastBuyButtonMinimumCap;
}
