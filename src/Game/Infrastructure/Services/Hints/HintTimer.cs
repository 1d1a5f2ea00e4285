using Game.Infrastructure.Services.Timers;

namespace Game.Infrastructure.Services.Hints;

/// <summary>One repeating hint: its interval, the timers that count it, and what each cycle does (may be none).</summary>
public sealed class HintTimer
{
    private readonly float _interval;
    private readonly ITimersService _timersService;
    private readonly Action? _action;

    public HintTimer(float interval, ITimersService timersService, Action? action)
    {
        _interval = interval;
        _timersService = timersService;
        _action = action;
    }

    /// <summary>The cycling timer; its owner disposes it to stop the hint.</summary>
    public ICycleTimerObject Start() => _timersService.RunCyclingTimer(_interval, () => _action?.Invoke());
}
