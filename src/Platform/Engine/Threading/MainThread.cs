
namespace Platform.Engine;

public static class MainThread
{
    public static bool IsMainThread => Environment.CurrentManagedThreadId == EngineRuntime.Current.MainThreadId;

    public static SynchronizationContext Context => EngineRuntime.Current.SyncContext;

    /// <summary>Runs the action on the main thread at the next frame pump.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        EngineRuntime.Current.SyncContext.Post(static s => ((Action)s!)(), action);
    }
}
