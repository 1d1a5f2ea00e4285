using System.Collections;
using Platform.Engine;
using EngineObject = Platform.Engine.Object;

namespace Corvel;

/// <summary>
/// Moves work from any thread onto the main thread. Entries wait in the runtime's one queue until a live dispatcher
/// drains it, once per frame; entries queued before any dispatcher exists are kept, not lost.
/// </summary>
public sealed class CorvelMainThreadDispatcher : Behaviour
{
    public const string ObjectName = "CorvelMainThreadDispatcher";

    private readonly List<IEnumerator> _draining = new();
    private DispatcherState? _state;

    private static DispatcherState State => EngineRuntime.Current.Services.GetOrAdd(() => new DispatcherState());

    public static CorvelMainThreadDispatcher Instance()
    {
        if (!Exists())
        {
            throw new Exception(
                "The main-thread dispatcher object was not found. Please add the main-thread executor template to your scene.");
        }

        return State.Instance!;
    }

    public static bool Exists()
    {
        var instance = State.Instance;
        return EngineObject.IsAlive(instance) && EngineObject.IsAlive(instance!.GameObject);
    }

    /// <summary>Creates the dispatcher object when none is alive; it survives scene loads.</summary>
    public static CorvelMainThreadDispatcher EnsureCreated()
    {
        if (Exists())
        {
            return State.Instance!;
        }

        var holder = new GameObject(ObjectName);
        return holder.AddComponent<CorvelMainThreadDispatcher>();
    }

    /// <summary>Queues a routine from any thread; it starts at the next drain of whichever dispatcher is alive.</summary>
    public static void Post(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var queue = State.Queue;
        lock (queue)
        {
            queue.Enqueue(routine);
        }
    }

    public static void Post(Action action) => Post(ActionWrapper(action));

    /// <summary>A task that completes once the action has run on the main thread, faulted when it threw.</summary>
    public static Task<bool> PostAsync(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var completion = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(ActionWrapper(() =>
        {
            try
            {
                action();
                completion.SetResult(true);
            }
            catch (Exception e)
            {
                completion.SetException(e);
            }
        }));
        return completion.Task;
    }

    public static IEnumerator ActionWrapper(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new ActionRoutine(action);
    }

    public void Enqueue(IEnumerator routine) => Post(routine);

    public void Enqueue(Action action) => Post(action);

    public Task<bool> EnqueueAsync(Action action) => PostAsync(action);

    protected override void Awake()
    {
        if (Exists())
        {
            return;
        }

        _state = State;
        _state.Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        // A second dispatcher drains too, as long as it lives: the queue belongs to the runtime, not to one object.
        _state ??= State;
        var queue = _state.Queue;
        lock (queue)
        {
            while (queue.TryDequeue(out var routine))
            {
                _draining.Add(routine);
            }
        }

        // Outside the lock: producers never wait for game code. The engine logs a routine that throws
        // and goes on with the rest.
        try
        {
            foreach (var routine in _draining)
            {
                StartCoroutine(routine);
            }
        }
        finally
        {
            _draining.Clear();
        }
    }

    protected override void OnDestroy()
    {
        if (_state is not null && ReferenceEquals(_state.Instance, this))
        {
            _state.Instance = null;
        }
    }

    private sealed class DispatcherState
    {
        public Queue<IEnumerator> Queue { get; } = new();

        public CorvelMainThreadDispatcher? Instance { get; set; }
    }
}
