/*
 * Holds a fixed remaining-seconds count, so each new count needs a new instance.
 */
namespace Game.Infrastructure.Signals;

public sealed class FireRateTimerTickSignal
{
    public FireRateTimerTickSignal(int remainingSeconds)
    {
        RemainingSeconds = remainingSeconds;
    }

    public int RemainingSeconds { get; }
}
