using System.Numerics;
using Game.Infrastructure.Models;

namespace Game.Infrastructure.Services.MapService;

/// <summary>Read-only questions about the map: the current city, its multipliers and the next prices.</summary>
public interface IMapCrossContextServiceRead
{
    bool IsCurrentCityLastOnDistrict();

    bool IsCurrentCityFirstOnDistrict();

    /// <summary>The price of the district after the current one, or 0 when there is none.</summary>
    BigInteger GetNextDistrictPrice();

    /// <summary>The price of the next city of the current district, or 0 in its last city.</summary>
    BigInteger GetNextCityPrice();

    string? GetNextDistrictPopupRawImage();

    DistrictModel? GetDistrictModel(int districtId);

    bool IsLastDistrict(int districtId);

    CityModel? GetCurrentCity();

    bool CanMoveToNextCityOrDistrict();
}
