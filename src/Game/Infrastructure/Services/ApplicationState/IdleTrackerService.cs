/*
 * Turns polled pointer input into idle and active signals. Each Tick either refreshes the last
 * input time while the pointer is held, or compares the time since then with the limit. The Idle
 * flag makes each signal fire once per change of state, not on every tick.
 */
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.ApplicationState;

/// <summary>Announces when the player has not touched the screen for 300 seconds, and when they are back.</summary>
public sealed class IdleTrackerService : ITickable
{
    public const double SECONDS_UNTIL_IDLE = 300.0;

    private readonly SignalBus _signalBus;
    private DateTime _lastInputTime;
    private readonly IWallClock _clock;
    private readonly InputState _input;

    public IdleTrackerService(SignalBus signalBus, IWallClock clock, InputState input)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _input = input ?? throw new ArgumentNullException(nameof(input));
        _signalBus = signalBus;
        // Counting starts at construction, so a player who never touches the screen still becomes
        // idle.
        _lastInputTime = _clock.LocalNow();
    }

    public bool Idle { get; private set; }

    public void Tick()
    {
        var now = _clock.LocalNow();
        if (IsPrimaryPointerHeld())
        {
            if (Idle)
            {
                // The flag changes before the signal fires, so a handler reading Idle sees the new
                // state.
                Idle = false;
                _signalBus.TryFire(new ExitIdleStateSignal());
            }
            _lastInputTime = now;
            return;
        }
        // The comparison is strict: at exactly 300 seconds the player still counts as active.
        if (!Idle && (now - _lastInputTime).TotalSeconds > SECONDS_UNTIL_IDLE)
        {
            Idle = true;
            _signalBus.TryFire(new EnterIdleStateSignal());
        }
    }

    private bool IsPrimaryPointerHeld()
    {
        if (_input.MouseHeld)
        {
            return true;
        }

        if (_input.Touches.Count == 0)
        {
            return false;
        }

        // Only the first touch counts; one that ended or was cancelled this tick is no longer
        // held.
        var phase = _input.Touches[0].Phase;
        return phase is not (TouchPhase.Ended or TouchPhase.Canceled);
    }
}
