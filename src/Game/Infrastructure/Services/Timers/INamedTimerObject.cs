namespace Game.Infrastructure.Services.Timers;

/// <summary>A countdown that passes its name to every callback and handler.</summary>
public interface INamedTimerObject : IDisposable
{
    event Action<string, ulong>? Tick;

    event Action<string>? Ended;

    ulong RemainingSeconds { get; }

    void SyncTimer(ulong remainingSeconds);
}
