using Platform.Engine;

namespace FennicTools;

/// <summary>A queue of actions that any thread may fill and that the main thread runs every frame.</summary>
public static class ThreadUtil
{
    private static readonly object QueueLock = new();
    private static readonly Queue<Action> Actions = new();
    private static volatile VxEngineHelperConcrete? _attachedHelper;
    private static volatile EngineRuntime? _attachedRuntime;

    static ThreadUtil()
    {
        if (MainThread.IsMainThread)
        {
            EnsureAttached();
        }
    }

    public static void CallOnMainThread(Action? action)
    {
        if (action is null)
        {
            return;
        }

        lock (QueueLock)
        {
            Actions.Enqueue(action);
        }

        if (MainThread.IsMainThread)
        {
            EnsureAttached();
        }
        else if (_attachedHelper is null || !ReferenceEquals(_attachedRuntime, EngineRuntime.Current))
        {
            MainThread.Post(EnsureAttached);
        }
    }

    /// <summary>
    /// Hooks the drain onto the current helper. A helper that was destroyed takes its handlers with it,
    /// so the queue follows the new one instead of going silent. Main thread only.
    /// </summary>
    internal static void EnsureAttached()
    {
        var helper = VxEngineHelper.HelperSceneObject;
        if (ReferenceEquals(helper, _attachedHelper))
        {
            return;
        }

        helper.OnUpdateFrame += Drain;
        helper.Destroyed += OnHelperDestroyed;
        _attachedHelper = helper;
        _attachedRuntime = EngineRuntime.Current;
    }

    internal static int PendingCount
    {
        get
        {
            lock (QueueLock)
            {
                return Actions.Count;
            }
        }
    }

    private static void OnHelperDestroyed() => _attachedHelper = null;

    private static void Drain()
    {
        while (true)
        {
            Action action;
            lock (QueueLock)
            {
                if (Actions.Count == 0)
                {
                    return;
                }

                action = Actions.Dequeue();
            }

            action();
        }
    }
}
