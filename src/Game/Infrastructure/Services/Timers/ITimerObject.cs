namespace Game.Infrastructure.Services.Timers;

/// <summary>One whole-second countdown, reported on the once-a-second heartbeat until its owner disposes it.</summary>
public interface ITimerObject : IDisposable
{
    ulong RemainingSeconds { get; }

    event Action<ulong>? Tick;

    event Action? Ended;

    /// <summary>Re-bases the countdown: it now ends that many seconds from now.</summary>
    void SyncTimer(ulong remainingSeconds);
}
