/*
 * Read side of the districts; an unknown district id gives null.
 */
namespace Game.Infrastructure.Models;

public interface IDistrictsCatalogRead
{
    IReadOnlyList<DistrictModel> DistrictsModels { get; }

    DistrictModel? GetDistrictModel(int districtId);

    int GetDistrictIdOfCityId(int cityId);
}
