/*
 * Holds shared constants; being const, they are compiled into their users, so dependent assemblies
 * need rebuilding after a change.
 */
namespace Game.Infrastructure.Utilities;

public static class ProjectConsts
{
    public const int INVALID_INDEX = -1;
    public const float INVALID_FLOAT_VALUE = -1.0f;
    public const double EPSILON = 0.001;
    public const string TRIGGERED_BY_KEY_HOME_TAB = "HomeTab";
    public const float WAIT_TO_FIRE_BOSS_KILL_SIGNAL = 2.0f;
}
