/*
 * Keys the totals in DurationTrackerService, which enumerates the values, so a new member is
 * tracked without further changes there.
 */
namespace Game.Infrastructure.Services.ApplicationState;

public enum DurationTrackerType
{
    HighestBotLevelReached = 0,
    NewCityBought = 1,
    NewDistrictBought = 2,
    BossSummonAvailable = 3,
}
