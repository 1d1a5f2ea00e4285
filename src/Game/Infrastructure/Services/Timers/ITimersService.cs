namespace Game.Infrastructure.Services.Timers;

/// <summary>
/// Whole-second countdowns and cycles, all advanced by the once-a-second heartbeat. A returned
/// timer runs until its owner disposes it; nothing is disposed at the end of a countdown.
/// </summary>
public interface ITimersService : IDisposable
{
    ITimerObject RunTimerFor(ulong seconds);

    ITimerObject RunTimerObjectFor(ulong seconds, Action<ulong>? onEveryTick, Action? onDone);

    ICycleTimerObject RunCyclingTimer(float cycleSeconds, Action? onEveryCycle);

    INamedTimerObject RunNamedTimerFor(string name, ulong seconds);

    INamedTimerObject RunNamedTimerFor(string name, ulong seconds, Action<string, ulong>? onEveryTick, Action<string>? onDone);
}
