namespace Game.Infrastructure.Services.Timers;

/// <summary>
/// A cycle of N heartbeats: the callback runs on every N-th unpaused heartbeat (a fractional length
/// rounds up, 1 or less means every heartbeat). Its end time is its creation time, so it reports 0 and
/// raises <see cref="Ended"/> on every heartbeat, paused or not.
/// </summary>
public sealed class CycleTimerObject : BaseTimerObject, ICycleTimerObject
{
    private readonly float _cycleSeconds;
    private Action? _onEveryCycle;
    private int _count;
    private bool _disposed;

    public CycleTimerObject(TimersSubscriptionWrapper subscriber, float cycleSeconds, Action? onEveryCycle)
        : base(subscriber, 0)
    {
        _cycleSeconds = cycleSeconds;
        _onEveryCycle = onEveryCycle;
    }

    public event Action<ulong>? Tick;

    public event Action? Ended;

    public bool IsPaused { get; private set; }

    public ulong RemainingSeconds => GetRemainingSeconds();

    public void SyncTimer(ulong remainingSeconds) => UpdateEndDateTime(remainingSeconds);

    public void Pause() => IsPaused = true;

    public void Continue() => IsPaused = false;

    public void Reset() => _count = 0;

    public override void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Unsubscribe();
        _onEveryCycle = null;
        Tick = null;
        Ended = null;
        _disposed = true;
    }

    protected override void OnTick(ulong remainingSeconds)
    {
        if (IsPaused)
        {
            return;
        }

        _count++;
        // Written as "not (length <= count)" so a length that is not a number never completes.
        if (!(_cycleSeconds <= _count))
        {
            return;
        }

        // The count restarts before the callback, so a callback that throws still starts a fresh cycle.
        _count = 0;
        _onEveryCycle?.Invoke();
        Tick?.Invoke(remainingSeconds);
    }

    protected override void OnTimerEnded() => Ended?.Invoke();

    protected override void UpdateEndDateTime(ulong remainingSeconds) => MoveEndTime(remainingSeconds);
}
