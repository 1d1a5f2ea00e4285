/*
 * Moves the player's map position, district and city separately, or both at once through
 * Initialize.
 */
namespace Game.Infrastructure.Models;

/// <summary>Position changes raise no event.</summary>
public interface IMapModelWrite
{
    void Initialize(int currentDistrictId, int currentCityId);

    void ChangeCurrentCityId(int cityId);

    void ChangeCurrentDistrictId(int districtId);
}
