
/*
 * Forwards static subscriptions to the loop events of the runtime current in the caller's flow and
 * keeps no handlers itself. That runtime's Step raises them. With no runtime installed,
 * subscribing or unsubscribing throws.
 */
namespace Platform.Engine;

/// <summary>Per-frame hooks of the current runtime: PreUpdate, (Update), PostUpdate, (LateUpdate), PostLateUpdate.</summary>
public static class EngineLoop
{
    /// <summary>
    /// Looked up at each add and remove, so remove a handler while its own runtime is current.
    /// </summary>
    private static EngineLoopEvents Events => EngineRuntime.Current.Loop;

    public static event Action PreUpdate
    {
        add => Events.PreUpdate += value;
        remove => Events.PreUpdate -= value;
    }

    public static event Action PostUpdate
    {
        add => Events.PostUpdate += value;
        remove => Events.PostUpdate -= value;
    }

    public static event Action PostLateUpdate
    {
        add => Events.PostLateUpdate += value;
        remove => Events.PostLateUpdate -= value;
    }

    public static event Action FixedUpdate
    {
        add => Events.FixedUpdate += value;
        remove => Events.FixedUpdate -= value;
    }

    public static event Action EndOfFrame
    {
        add => Events.EndOfFrame += value;
        remove => Events.EndOfFrame -= value;
    }
}
