using System.Numerics;
using Game.Infrastructure.Utilities;
using Newtonsoft.Json;

namespace Game.Infrastructure.Models;

/// <summary>One bot level of the design-time bot catalog.</summary>
public sealed class BotCatalogItem
{
    public string Name = string.Empty;
    public int Level;

    /// <summary>Icon name of the generated picture shown on the board, in the shop and while dragging.</summary>
    public string Thumbnail = string.Empty;

    public string Price = "0";
    public string GemPrice = "0";
    public string LevelName = "Group ";
    public int FreeChestLevel;
    public int FreeBotLevelFromRv;
    public int HighestBotToQuickBuyDIff;
    public BotWeaponType WeaponType;
    public int UnlockedAtCity;
    public float Exponent;
    public float Factor;
    public string DamagePerSecond = "0";
    public bool ShootAllWeapons;
    public float CooldownTime = 1.0f;
    public int AssetId = 1;
    public int GoldenChestBotLevel;
    public int GoldenChestBotLevelFromRv;

    /// <summary>How the level is drawn; the remote catalog update leaves it alone, like the thumbnail.</summary>
    public BotLook Look = new();

    // Parsed on first non-zero read: a zero counts as not parsed yet. Cleared when the texts change at run time.
    private BigInteger _damagePerSecondCache;
    private BigInteger _gemPriceCache;
    private BigInteger _priceCache;

    /// <summary>Last computed coin price, written by the bots economy.</summary>
    [JsonIgnore]
    public BigInteger CurrentPrice { get; set; }

    [JsonIgnore]
    public BigInteger DamagePerSecondBigInteger => Parse(ref _damagePerSecondCache, DamagePerSecond);

    [JsonIgnore]
    public BigInteger GemPriceBigInteger => Parse(ref _gemPriceCache, GemPrice);

    [JsonIgnore]
    public BigInteger BasePrice => Parse(ref _priceCache, Price);

    /// <summary>Drops the parsed amounts, so the next read parses the current texts.</summary>
    public void ForgetParsedAmounts()
    {
        _damagePerSecondCache = BigInteger.Zero;
        _gemPriceCache = BigInteger.Zero;
        _priceCache = BigInteger.Zero;
    }

    private static BigInteger Parse(ref BigInteger cache, string text)
    {
        if (!cache.IsZero)
        {
            return cache;
        }

        cache = BigIntegerUtils.ToBigInteger(text);
        return cache;
    }
}
