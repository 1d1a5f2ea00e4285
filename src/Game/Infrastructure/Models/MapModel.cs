/*
 * Holds the current district and city ids and relays change notifications. Storing an id and
 * announcing it are separate steps: the Change methods and Initialize only write the fields, and
 * listeners hear of it when OnCityIdChanged or OnDistrictIdChanged is called.
 */
namespace Game.Infrastructure.Models;

/// <summary>The player's position on the map; a new player stands in district 1, city 1.</summary>
public sealed class MapModel : IMapModelRead, IMapModelWrite
{
    private int _currentDistrictId = 1;
    private int _currentCityId = 1;

    public event Action? DistrictIdChanged;

    public event Action? CityIdChanged;

    public int CurrentDistrictId => _currentDistrictId;

    public int CurrentCityId => _currentCityId;

    public void Initialize(int currentDistrictId, int currentCityId)
    {
        _currentDistrictId = currentDistrictId;
        _currentCityId = currentCityId;
    }

    public void ChangeCurrentCityId(int cityId) => _currentCityId = cityId;

    public void ChangeCurrentDistrictId(int districtId) => _currentDistrictId = districtId;

    /// <summary>
    /// Ignores both arguments and stores nothing; listeners read CurrentCityId, so the new id must
    /// be stored before this call.
    /// </summary>
    public void OnCityIdChanged(int oldCityId, int newCityId) => CityIdChanged?.Invoke();

    public void OnDistrictIdChanged(int oldDistrictId, int newDistrictId) => DistrictIdChanged?.Invoke();
}
