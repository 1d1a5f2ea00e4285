using System.Numerics;
using Game.Infrastructure.Utilities;
using Newtonsoft.Json;

namespace Game.Infrastructure.Models;

/// <summary>One district of the map: its id, its cities in map order and its gold price.</summary>
public sealed class DistrictModel
{
    [JsonProperty("_id")]
    public int Id { get; set; }

    [JsonProperty("_cities")]
    public List<CityModel> Cities { get; set; } = [];

    /// <summary>Name of the district's picture template on the map screen.</summary>
    [JsonProperty("_districtTemplate")]
    public string? DistrictTemplate { get; set; }

    [JsonProperty("_districtPopupRawImageTexture")]
    public string? DistrictPopupRawImageTexture { get; set; }

    [JsonProperty("DistrictPrice")]
    public string DistrictPrice { get; set; } = "0";

    [JsonIgnore]
    public BigInteger Price => BigIntegerUtils.ToBigInteger(DistrictPrice);
}
