/*
 * Keys the repeating hints, so that each kind has its own interval.
 */
namespace Game.Infrastructure.Services.Hints;

public enum HintType
{
    NewCityOrDistrict = 0,
    PossibleMerges = 1,
    AvailablePodium = 2,
    SummonBoss = 3,
    AirStrike = 4,
}
