/*
 * Holds one upgrade row, with its price stored as text and turned into a BigInteger on first read.
 */
using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Utilities;
using Newtonsoft.Json;

namespace Game.Infrastructure.Models;

/// <summary>One upgrade level of the design-time upgrades catalog.</summary>
public sealed class UpgradesShopCatalogItem
{
    public UpgradeTypes Type;
    public int Level;
    public float BoostMultiplier = 1.0f;
    public string Thumbnail = string.Empty;

    [JsonProperty("Price")]
    private string _price = "0";

    private BigInteger? _priceCache;

    [JsonIgnore]
    public BigInteger Price
    {
        // The setter writes both the cache and the text, so the two stay in step.
        get => _priceCache ??= BigIntegerUtils.ToBigInteger(_price);
        set
        {
            _priceCache = value;
            _price = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// 1.25 gives 25, 1.125 gives 12 (12.5 rounds to even), and a multiplier below 1 gives 0.
    /// </summary>
    [JsonIgnore]
    public int BoostPercentage => (int)MathF.Round(MathF.Max(0f, (BoostMultiplier - 1f) * 100f), MidpointRounding.ToEven);
}
