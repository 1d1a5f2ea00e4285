using Platform.Engine;

namespace Game.Infrastructure.Services.Timers;

/// <summary>
/// The shared countdown arithmetic: an end time on the wall clock and whole remaining seconds.
/// The end time is kept in UTC so that a daylight-saving switch of the local clock does not move it.
/// </summary>
public abstract class BaseTimerObject : IDisposable
{
    private readonly IWallClock _clock;
    private TimersSubscriptionWrapper? _subscriber;
    private DateTime _endTimeUtc;

    protected BaseTimerObject(TimersSubscriptionWrapper subscriber, ulong seconds)
    {
        _subscriber = subscriber ?? throw new ArgumentNullException(nameof(subscriber));
        // Kept apart from the subscription, which a finished timer drops.
        _clock = subscriber.Clock;
        _endTimeUtc = EndFromNow(seconds);
        _subscriber.Add(this);
    }

    public DateTime EndTimeUtc => _endTimeUtc;

    public virtual void Dispose()
    {
    }

    /// <summary>One heartbeat step: report the remaining seconds, and the end when none are left.</summary>
    public void Progress()
    {
        var remaining = GetRemainingSeconds();
        OnTick(remaining);
        if (remaining == 0)
        {
            OnTimerEnded();
        }
    }

    /// <summary>End time minus now, raised to 0 when past, truncated to whole seconds.</summary>
    public ulong GetRemainingSeconds()
    {
        var seconds = (_endTimeUtc - _clock.UtcNow).TotalSeconds;
        return seconds <= 0 ? 0UL : (ulong)seconds;
    }

    protected virtual void OnTick(ulong remainingSeconds)
    {
    }

    protected virtual void OnTimerEnded()
    {
    }

    protected virtual void UpdateEndDateTime(ulong remainingSeconds)
    {
    }

    protected void MoveEndTime(ulong remainingSeconds) => _endTimeUtc = EndFromNow(remainingSeconds);

    /// <summary>Leaves the live list and forgets it; later calls do nothing.</summary>
    protected void Unsubscribe()
    {
        _subscriber?.Remove(this);
        _subscriber = null;
    }

    private DateTime EndFromNow(ulong seconds)
    {
        var now = _clock.UtcNow;
        var room = (DateTime.MaxValue - now).TotalSeconds;
        return seconds >= room ? DateTime.MaxValue : now.AddSeconds(seconds);
    }
}
