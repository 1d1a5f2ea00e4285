/*
 * Serves the map's districts by id with a linear search, and finds a city's district through a map
 * built on the first city lookup. The map is then kept, so the districts and their cities have to
 * be loaded before that lookup.
 */
using Newtonsoft.Json;

namespace Game.Infrastructure.Models;

/// <summary>The map's districts in order; the last entry is the last district.</summary>
public sealed class DistrictsCatalog : IDistrictsCatalogRead
{
    private Dictionary<int, int>? _districtIdByCityId;

    [JsonProperty("_districtModels")]
    public List<DistrictModel> DistrictModels { get; set; } = [];

    [JsonIgnore]
    public IReadOnlyList<DistrictModel> DistrictsModels => DistrictModels;

    public DistrictModel? GetDistrictModel(int districtId) => DistrictModels.Find(d => d.Id == districtId);

    public int GetDistrictIdOfCityId(int cityId)
    {
        if (_districtIdByCityId is null)
        {
            _districtIdByCityId = new Dictionary<int, int>();
            foreach (var district in DistrictModels)
            {
                foreach (var city in district.Cities)
                {
                    // The first entry wins when a city id occurs twice, and the value is the
                    // city's own DistrictId, not the Id of the district that lists it.
                    _districtIdByCityId.TryAdd(city.CityId, city.DistrictId);
                }
            }
        }
        // An unknown city gives 0, not an error.
        return _districtIdByCityId.GetValueOrDefault(cityId);
    }
}
