/*
 * Carries the log-out time exactly as supplied, with no time-zone conversion.
 */
namespace Game.Infrastructure.Signals;

public sealed class OnApplicationPauseSignal
{
    public OnApplicationPauseSignal(DateTime logOutTime)
    {
        LogOutTime = logOutTime;
    }

    public DateTime LogOutTime { get; }
}
