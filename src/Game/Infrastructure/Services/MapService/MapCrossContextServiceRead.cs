/*
 * Resolves the current district and city by id on each call, so answers follow the map model
 * without any refresh. The price methods turn a missing district or city into 0, and
 * CanMoveToNextCityOrDistrict builds on that by reading 0 as nothing to buy. The first and last
 * city checks share IsCurrentCityAtEnd, which logs broken data and answers false instead of
 * throwing.
 */
using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Services.MapService;

/// <summary>
/// Answers from the map model and the districts catalogue at the moment of the call; keeps nothing. City ids run
/// on across districts, so the next city is the current id + 1 and the next district the current id + 1.
/// </summary>
public sealed class MapCrossContextServiceRead : IMapCrossContextServiceRead
{
    public const string DISTRICT_NOT_FOUND_MESSAGE = "Could not find District model with Id {0} in _districtsCatalog";
    public const string CITY_NOT_FOUND_MESSAGE = "Could not find City model with Id {0} in District {1}";

    private readonly IDebuggerService _debuggerService;
    private readonly IMapModelRead _mapModelRead;
#pragma warning disable IDE0052 // held as one of its dependencies; nothing calls it
    private readonly IMapModelWrite _mapModelWrite;
#pragma warning restore IDE0052
    private readonly IDistrictsCatalogRead _districtsCatalog;
    private readonly ICurrencyModelRead _currencyModelRead;

    public MapCrossContextServiceRead(
        IDebuggerService debuggerService,
        IMapModelRead mapModelRead,
        IMapModelWrite mapModelWrite,
        IDistrictsCatalogRead districtsCatalog,
        ICurrencyModelRead currencyModelRead)
    {
        _debuggerService = debuggerService;
        _mapModelRead = mapModelRead;
        _mapModelWrite = mapModelWrite;
        _districtsCatalog = districtsCatalog;
        _currencyModelRead = currencyModelRead;
    }

    public bool IsCurrentCityLastOnDistrict() => IsCurrentCityAtEnd(last: true);

    public bool IsCurrentCityFirstOnDistrict() => IsCurrentCityAtEnd(last: false);

    public BigInteger GetNextDistrictPrice() =>
        GetDistrictModel(_mapModelRead.CurrentDistrictId + 1)?.Price ?? BigInteger.Zero;

    public BigInteger GetNextCityPrice()
    {
        // The last city is ruled out first because the following id belongs to the next district.
        // If the district is missing, the check answers false and the lookup below still ends in
        // 0.
        if (IsCurrentCityLastOnDistrict())
        {
            return BigInteger.Zero;
        }

        return GetCityInCurrentDistrict(_mapModelRead.CurrentCityId + 1)?.Price ?? BigInteger.Zero;
    }

    public string? GetNextDistrictPopupRawImage() =>
        GetDistrictModel(_mapModelRead.CurrentDistrictId + 1)?.DistrictPopupRawImageTexture;

    public DistrictModel? GetDistrictModel(int districtId) => _districtsCatalog.GetDistrictModel(districtId);

    public bool IsLastDistrict(int districtId)
    {
        var districts = _districtsCatalog.DistrictsModels;
        // The last district is the one at the end of the catalogue's list, not the one with the
        // highest id, so the list order matters. An empty list or a null last entry gives false.
        return districts.Count > 0 && districts[^1] is { } last && last.Id == districtId;
    }

    public CityModel? GetCurrentCity() => GetCityInCurrentDistrict(_mapModelRead.CurrentCityId);

    public bool CanMoveToNextCityOrDistrict()
    {
        var price = GetNextCityPrice();
        // The district's price counts only when no city price is found. With a city at 500 and 500
        // gold the answer is true; in the last city, with the next district at 2000 and the same
        // gold, it is false. If both prices are 0 the answer is false, however much gold there is.
        if (price.IsZero)
        {
            price = GetNextDistrictPrice();
        }

        return !price.IsZero && _currencyModelRead.GetGoldValue() >= price;
    }

    /// <summary>Only the current district is searched.</summary>
    private CityModel? GetCityInCurrentDistrict(int cityId) =>
        GetDistrictModel(_mapModelRead.CurrentDistrictId)?.Cities.Find(city => city is not null && city.CityId == cityId);

    private bool IsCurrentCityAtEnd(bool last)
    {
        var district = GetDistrictModel(_mapModelRead.CurrentDistrictId);
        if (district is null)
        {
            _debuggerService.LogError(string.Format(DISTRICT_NOT_FOUND_MESSAGE, _mapModelRead.CurrentDistrictId));
            return false;
        }

        // Position in the list decides which city is first or last, not its id. An empty list and
        // a null entry at that end both count as city not found.
        var city = district.Cities.Count == 0 ? null : last ? district.Cities[^1] : district.Cities[0];
        if (city is null)
        {
            _debuggerService.LogError(string.Format(CITY_NOT_FOUND_MESSAGE, _mapModelRead.CurrentCityId, _mapModelRead.CurrentDistrictId));
            return false;
        }

        return city.CityId == _mapModelRead.CurrentCityId;
    }
}
