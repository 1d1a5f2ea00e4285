using Platform.Engine;

namespace Game.Infrastructure.Services.Timers;

/// <summary>
/// The live-timer list, shared by the service and its timers. It also keeps the heartbeat walk's
/// position, so a timer that leaves the list during a walk does not make the walk skip the one behind it.
/// </summary>
public sealed class TimersSubscriptionWrapper
{
    private readonly List<BaseTimerObject> _timers;
    private int _walkCursor = -1;

    public TimersSubscriptionWrapper(List<BaseTimerObject> timers, IWallClock clock)
    {
        _timers = timers ?? throw new ArgumentNullException(nameof(timers));
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        HasTimers = _timers.Count > 0;
    }

    /// <summary>The clock the timers count down against.</summary>
    public IWallClock Clock { get; }

    public bool HasTimers { get; private set; }

    public int Count => _timers.Count;

    public void Add(BaseTimerObject timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        if (_timers.Contains(timer))
        {
            return;
        }

        _timers.Add(timer);
        HasTimers = true;
    }

    public void Remove(BaseTimerObject timer)
    {
        var index = _timers.IndexOf(timer);
        if (index < 0)
        {
            return;
        }

        _timers.RemoveAt(index);
        if (_walkCursor >= 0 && index < _walkCursor)
        {
            _walkCursor--;
        }

        HasTimers = _timers.Count > 0;
    }

    public void Clear()
    {
        _timers.Clear();
        HasTimers = false;
    }

    /// <summary>
    /// Visits, in list order, every timer live when the walk began and every timer added during it,
    /// once each. The visitor may add and remove timers.
    /// </summary>
    public void Walk(Action<BaseTimerObject> visit)
    {
        if (_walkCursor >= 0)
        {
            throw new InvalidOperationException("The timer walk is not re-entrant.");
        }

        _walkCursor = 0;
        try
        {
            while (_walkCursor < _timers.Count)
            {
                var timer = _timers[_walkCursor];
                _walkCursor++;
                visit(timer);
            }
        }
        finally
        {
            _walkCursor = -1;
        }
    }
}
