using Platform.Engine;

namespace FennicTools;

/// <summary>A queue of actions that any thread may fill and that the main thread runs every frame; one per runtime.</summary>
public static class ThreadUtil
{
    public static void CallOnMainThread(Action? action)
    {
        if (action is null)
        {
            return;
        }

        var queue = Queue;
        queue.Enqueue(action);
        if (MainThread.IsMainThread)
        {
            queue.EnsureAttached();
        }
        else if (!queue.IsAttached)
        {
            MainThread.Post(queue.EnsureAttached);
        }
    }

    /// <summary>
    /// Hooks the drain onto the current helper. A helper that was destroyed takes its handlers with it,
    /// so the queue follows the new one instead of going silent. Main thread only.
    /// </summary>
    internal static void EnsureAttached() => Queue.EnsureAttached();

    internal static int PendingCount => Queue.Count;

    private static MainThreadQueue Queue => EngineRuntime.Current.Services.GetOrAdd(() => new MainThreadQueue());

    private sealed class MainThreadQueue
    {
        private readonly object _gate = new();
        private readonly Queue<Action> _actions = new();
        private volatile VxEngineHelperConcrete? _attachedHelper;

        public bool IsAttached => _attachedHelper is not null;

        public int Count
        {
            get
            {
                lock (_gate)
                {
                    return _actions.Count;
                }
            }
        }

        public void Enqueue(Action action)
        {
            lock (_gate)
            {
                _actions.Enqueue(action);
            }
        }

        public void EnsureAttached()
        {
            var helper = VxEngineHelper.HelperSceneObject;
            if (ReferenceEquals(helper, _attachedHelper))
            {
                return;
            }

            helper.OnUpdateFrame += Drain;
            helper.Destroyed += () =>
            {
                if (ReferenceEquals(_attachedHelper, helper))
                {
                    _attachedHelper = null;
                }
            };
            _attachedHelper = helper;
        }

        private void Drain()
        {
            while (true)
            {
                Action action;
                lock (_gate)
                {
                    if (_actions.Count == 0)
                    {
                        return;
                    }

                    action = _actions.Dequeue();
                }

                action();
            }
        }
    }
}
