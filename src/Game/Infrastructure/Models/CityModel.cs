using System.Numerics;
using Game.Infrastructure.Utilities;
using Newtonsoft.Json;

namespace Game.Infrastructure.Models;

/// <summary>One city of the map: its id, district, multipliers and gold price.</summary>
public sealed class CityModel
{
    [JsonProperty("_cityId")]
    public int CityId { get; set; }

    [JsonProperty("_districtId")]
    public int DistrictId { get; set; }

    [JsonProperty("_enemyMultiplier")]
    public float EnemyMultiplier { get; set; }

    [JsonProperty("_cityMultiplier")]
    public float CityMultiplier { get; set; }

    [JsonProperty("CityPrice")]
    public string CityPrice { get; set; } = "0";

    private BigInteger _priceBigInteger;

    [JsonIgnore]
    public BigInteger Price
    {
        get
        {
            // A cached 0 counts as not parsed yet.
            if (_priceBigInteger.IsZero)
            {
                _priceBigInteger = BigIntegerUtils.ToBigInteger(CityPrice);
            }

            return _priceBigInteger;
        }
    }
}
