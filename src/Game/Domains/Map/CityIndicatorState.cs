/*
 * Lists the states of a city marker, Completed being the default.
 */
namespace Game.Domains.Map;

public enum CityIndicatorState
{
    Completed = 0,
    Current = 1,
    Locked = 2,
    Inactive = 3,
}
