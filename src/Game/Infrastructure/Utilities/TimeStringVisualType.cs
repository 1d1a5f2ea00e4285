/*
 * Picks which of three layouts TimeUtils.TimeSpanToString gives a duration.
 */
namespace Game.Infrastructure.Utilities;

public enum TimeStringVisualType
{
    Regular = 0,
    Single = 1,
    Full = 2,
}
