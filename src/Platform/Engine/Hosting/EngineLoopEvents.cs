namespace Platform.Engine;

/// <summary>Per-frame hooks for code that is not a scene object (the DI container's ticks, queues, timers).</summary>
public sealed class EngineLoopEvents
{
    public event Action? PreUpdate;
    public event Action? PostUpdate;
    public event Action? PostLateUpdate;
    public event Action? FixedUpdate;
    public event Action? EndOfFrame;

    internal void RaisePreUpdate() => Raise(PreUpdate);
    internal void RaisePostUpdate() => Raise(PostUpdate);
    internal void RaisePostLateUpdate() => Raise(PostLateUpdate);
    internal void RaiseFixedUpdate() => Raise(FixedUpdate);
    internal void RaiseEndOfFrame() => Raise(EndOfFrame);

    private static void Raise(Action? handlers)
    {
        if (handlers is null)
        {
            return;
        }

        if (handlers.HasSingleTarget)
        {
            Invoke(handlers);
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            Invoke((Action)handler);
        }
    }

    private static void Invoke(Action handler)
    {
        try
        {
            handler();
        }
        catch (Exception exception)
        {
            GameConsole.LogException(exception);
        }
    }
}
