using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.Services.Timers;

/// <summary>
/// Runs every countdown and cycle off the frame-routine service's once-a-second heartbeat. A timer
/// whose callback throws is logged and the walk goes on, so one bad callback cannot stall the others.
/// </summary>
public sealed class TimersService : ITimersService
{
    private readonly List<BaseTimerObject> _timers = new();
    private readonly TimersSubscriptionWrapper _subscriber;
    private readonly ICoroutineService _coroutineService;
    private readonly IDebuggerService _debuggerService;
    private readonly Action<BaseTimerObject> _progressOne;

    public TimersService(ICoroutineService coroutineService, IDebuggerService debuggerService, IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _coroutineService = coroutineService ?? throw new ArgumentNullException(nameof(coroutineService));
        _debuggerService = debuggerService ?? throw new ArgumentNullException(nameof(debuggerService));
        _subscriber = new TimersSubscriptionWrapper(_timers, clock);
        _progressOne = ProgressOne;
        _coroutineService.EverySecond -= OnEverySecond;
        _coroutineService.EverySecond += OnEverySecond;
    }

    public int LiveTimerCount => _timers.Count;

    public ITimerObject RunTimerFor(ulong seconds) => new TimerObject(_subscriber, seconds);

    public ITimerObject RunTimerObjectFor(ulong seconds, Action<ulong>? onEveryTick, Action? onDone) =>
        new TimerObject(_subscriber, seconds, onEveryTick, onDone);

    public ICycleTimerObject RunCyclingTimer(float cycleSeconds, Action? onEveryCycle) =>
        new CycleTimerObject(_subscriber, cycleSeconds, onEveryCycle);

    public INamedTimerObject RunNamedTimerFor(string name, ulong seconds) =>
        new NamedTimerObject(_subscriber, name, seconds);

    public INamedTimerObject RunNamedTimerFor(string name, ulong seconds, Action<string, ulong>? onEveryTick, Action<string>? onDone) =>
        new NamedTimerObject(_subscriber, name, seconds, onEveryTick, onDone);

    /// <summary>Disposes every live timer; the heartbeat stays subscribed.</summary>
    public void Dispose()
    {
        while (_timers.Count > 0)
        {
            var count = _timers.Count;
            _timers[0].Dispose();
            if (_timers.Count == count)
            {
                // A timer whose dispose did not leave the list must not hold this loop forever.
                _subscriber.Remove(_timers[0]);
            }
        }

        _subscriber.Clear();
    }

    private void OnEverySecond()
    {
        if (!_subscriber.HasTimers)
        {
            return;
        }

        _subscriber.Walk(_progressOne);
    }

    private void ProgressOne(BaseTimerObject timer)
    {
        try
        {
            timer.Progress();
        }
        catch (Exception exception)
        {
            _debuggerService.LogError(exception);
        }
    }
}
