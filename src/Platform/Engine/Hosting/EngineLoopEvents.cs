namespace Platform.Engine;

/// <summary>Per-frame hooks for code that is not a scene object (the DI container's ticks, queues, timers).</summary>
public sealed class EngineLoopEvents
{
    public event Action? PreUpdate;
    public event Action? PostUpdate;
    public event Action? PostLateUpdate;
    public event Action? FixedUpdate;
    public event Action? EndOfFrame;

    // Each event's handlers listed once per change of its subscribers, not once per frame.
    private readonly HandlerList _preUpdate = new();
    private readonly HandlerList _postUpdate = new();
    private readonly HandlerList _postLateUpdate = new();
    private readonly HandlerList _fixedUpdate = new();
    private readonly HandlerList _endOfFrame = new();

    internal void RaisePreUpdate() => _preUpdate.Raise(PreUpdate);
    internal void RaisePostUpdate() => _postUpdate.Raise(PostUpdate);
    internal void RaisePostLateUpdate() => _postLateUpdate.Raise(PostLateUpdate);
    internal void RaiseFixedUpdate() => _fixedUpdate.Raise(FixedUpdate);
    internal void RaiseEndOfFrame() => _endOfFrame.Raise(EndOfFrame);

    /// <summary>Calls each handler on its own, so one that throws cannot starve the ones behind it. A delegate never
    /// changes, so its list of handlers is kept until the event holds another.</summary>
    private sealed class HandlerList
    {
        private Action? _listed;
        private Delegate[] _handlers = [];

        public void Raise(Action? handlers)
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

            if (!ReferenceEquals(handlers, _listed))
            {
                _handlers = handlers.GetInvocationList();
                _listed = handlers;
            }

            // A local copy: a handler that subscribes or unsubscribes lists the event again for the next raise.
            var list = _handlers;
            for (var i = 0; i < list.Length; i++)
            {
                Invoke((Action)list[i]);
            }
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
