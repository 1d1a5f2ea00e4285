/*
 * Turns the base countdown into callbacks and events without a name. Progress calls OnTick on each
 * heartbeat, then OnTimerEnded once no whole second is left. The owner ends the timer through
 * Dispose.
 */
namespace Game.Infrastructure.Services.Timers;

/// <summary>A countdown with an optional every-tick callback and an optional done callback.</summary>
public sealed class TimerObject : BaseTimerObject, ITimerObject
{
    /// <summary>
    /// Kept through Dispose: if a tick handler disposes the timer at zero seconds, Progress still
    /// goes on to OnTimerEnded and this callback runs.
    /// </summary>
    private readonly Action? _onDone;
    private Action<ulong>? _onEveryTick;
    private bool _disposed;

    public TimerObject(TimersSubscriptionWrapper subscriber, ulong seconds, Action<ulong>? onEveryTick = null, Action? onDone = null)
        : base(subscriber, seconds)
    {
        _onEveryTick = onEveryTick;
        _onDone = onDone;
    }

    public event Action<ulong>? Tick;

    public event Action? Ended;

    public ulong RemainingSeconds => GetRemainingSeconds();

    public void SyncTimer(ulong remainingSeconds) => UpdateEndDateTime(remainingSeconds);

    /// <summary>Drops the list entry, the every-tick callback and all handlers; the done callback stays.</summary>
    public override void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Unsubscribe();
        _onEveryTick = null;
        Tick = null;
        Ended = null;
        _disposed = true;
    }

    protected override void OnTick(ulong remainingSeconds)
    {
        // The callback precedes the event; if it throws, neither the event nor this heartbeat's
        // end report runs.
        _onEveryTick?.Invoke(remainingSeconds);
        Tick?.Invoke(remainingSeconds);
    }

    protected override void OnTimerEnded()
    {
        _onDone?.Invoke();
        Ended?.Invoke();
    }

    protected override void UpdateEndDateTime(ulong remainingSeconds) => MoveEndTime(remainingSeconds);
}
