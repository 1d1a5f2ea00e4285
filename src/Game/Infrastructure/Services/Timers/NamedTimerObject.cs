/*
 * Adds a name and its callbacks to the base countdown. Each heartbeat's Progress call reaches
 * OnTick and, at zero remaining seconds, OnTimerEnded; both run the constructor callback before
 * the event. Dispose leaves the live list, which stops further heartbeats.
 */
namespace Game.Infrastructure.Services.Timers;

/// <summary>A countdown that hands its name first to both callbacks and both events.</summary>
public sealed class NamedTimerObject : BaseTimerObject, INamedTimerObject
{
    private readonly string _name;
    private readonly Action<string>? _onDone;
    private Action<string, ulong>? _onEveryTick;
    private bool _disposed;

    public NamedTimerObject(
        TimersSubscriptionWrapper subscriber,
        string name,
        ulong seconds,
        Action<string, ulong>? onEveryTick = null,
        Action<string>? onDone = null)
        : base(subscriber, seconds)
    {
        // The base constructor has already put this timer on the live list by now, so the fields
        // must be set before the next heartbeat.
        _name = name;
        _onEveryTick = onEveryTick;
        _onDone = onDone;
    }

    public event Action<string, ulong>? Tick;

    public event Action<string>? Ended;

    public string Name => _name;

    public ulong RemainingSeconds => GetRemainingSeconds();

    public void SyncTimer(ulong remainingSeconds) => UpdateEndDateTime(remainingSeconds);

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
        _onEveryTick?.Invoke(_name, remainingSeconds);
        Tick?.Invoke(_name, remainingSeconds);
    }

    protected override void OnTimerEnded()
    {
        // Repeats on every heartbeat while zero seconds remain, until the timer is disposed or
        // SyncTimer moves its end forward.
        _onDone?.Invoke(_name);
        Ended?.Invoke(_name);
    }

    protected override void UpdateEndDateTime(ulong remainingSeconds) => MoveEndTime(remainingSeconds);
}
