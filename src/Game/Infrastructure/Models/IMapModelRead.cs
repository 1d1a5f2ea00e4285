/*
 * Exposes the map position; its events carry no ids, so listeners read the properties.
 */
namespace Game.Infrastructure.Models;

public interface IMapModelRead
{
    event Action? DistrictIdChanged;

    event Action? CityIdChanged;

    int CurrentDistrictId { get; }

    int CurrentCityId { get; }
}
