using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.Timers;

/// <summary>The per-frame promise timer for short waits inside promise chains; it follows game time.</summary>
public sealed class PromiseTimerService : ITickable
{
    public const string NoUpdateActionMessage = "no action given for updates";
    private readonly FrameClock _frameClock;

    public PromiseTimerService(FrameClock frameClock)
    {
        _frameClock = frameClock ?? throw new ArgumentNullException(nameof(frameClock));
        PromiseTimer = new Platform.Promises.PromiseTimer();
    }

    public IPromiseTimer PromiseTimer { get; }

    /// <summary>The container's per-frame tick.</summary>
    public void Tick() => PromiseTimer.Update(_frameClock.DeltaTime);

    /// <summary>Reports the elapsed seconds at every advance and resolves at the first advance past <paramref name="seconds"/>.</summary>
    public IPromise WaitForAndUpdate(float seconds, Action<float>? update)
    {
        if (update is null)
        {
            return Promise.Rejected(new InvalidOperationException(NoUpdateActionMessage));
        }

        return PromiseTimer.WaitWhile(time =>
        {
            update(time.ElapsedTime);
            return time.ElapsedTime <= seconds;
        });
    }
}
