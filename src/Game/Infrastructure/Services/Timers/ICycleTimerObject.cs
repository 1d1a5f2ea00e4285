namespace Game.Infrastructure.Services.Timers;

/// <summary>A repeating cycle counted in heartbeats, which can be paused, continued and reset.</summary>
public interface ICycleTimerObject : ITimerObject
{
    bool IsPaused { get; }

    void Pause();

    void Continue();

    void Reset();
}
