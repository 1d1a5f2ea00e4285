using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.Hints;

/// <summary>The player's hints setting and the cycling timers of the repeating hints.</summary>
public sealed class HintsService
{
    public const string ZeroIntervalMessage = "Attempting to run hint timer with interval = 0";

    private readonly SignalBus _signalBus;
    private readonly ConsoleHub _console;
    private readonly HintsModel? _hintsModel;
    private readonly ITimersService? _timersService;

    /// <summary>Without the hint intervals or the timers (a scope that only reads the setting) no hint timer runs.</summary>
    public HintsService(SignalBus signalBus, ConsoleHub console, HintsModel? hintsModel = null, ITimersService? timersService = null)
    {
        _signalBus = signalBus;
        _console = console ?? throw new ArgumentNullException(nameof(console));
        _hintsModel = hintsModel;
        _timersService = timersService;
    }

    /// <summary>False until the progress load sets it.</summary>
    public bool HintsEnabled { get; private set; }

    /// <summary>A cycling timer at the hint type's interval that runs the action at the end of every cycle; none,
    /// with an error line, for a type without a positive interval.</summary>
    public ICycleTimerObject? RunCyclingHintTimer(HintType hintType, Action? onEveryCycle)
    {
        if (_hintsModel is null || _timersService is null
            || !_hintsModel.HintsIntervals.TryGetValue(hintType, out var interval) || !(interval > 0f))
        {
            _console.Write(ConsoleChannel.Error, ZeroIntervalMessage);
            return null;
        }

        return new HintTimer(interval, _timersService, onEveryCycle).Start();
    }

    public void SetHintsState(bool enabled)
    {
        HintsEnabled = enabled;
        _signalBus.TryFire(new HintsStateWasChangedSignal());
    }
}
