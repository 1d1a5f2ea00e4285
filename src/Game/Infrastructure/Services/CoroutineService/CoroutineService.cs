/*
 * Runs engine coroutines for code that is not a component and reports their end through promises.
 * Wait, WaitForFrame and LerpBetweenValue go through LaunchCoroutine, which starts a routine at
 * once or hangs it on _initialized until Start resolves that promise. RunRoutine waits the same
 * way but returns nothing. Independently, Update raises EverySecond on a game-time schedule that
 * Start sets up. Failures go to the injected logger, or to GameConsole while there is none.
 */
using System.Collections;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.CoroutineService;

/// <summary>
/// Lends frame routines to plain services. Routines launched before the component starts wait for
/// its first start callback and then run in launch order. Everything follows game time.
/// </summary>
public sealed class CoroutineService : Behaviour, ICoroutineService
{
    public const float REPEAT_RATE_EVERY_SECOND = 1.0f;
    public const float INVOKE_REPEATING_START_DELAY = 0.1f;

    /// <summary>
    /// Resolved by Start; the continuations attached before then are the queue of waiting routines.
    /// </summary>
    private readonly Promise _initialized = new();
    private IDebuggerService? _debuggerService;
    private bool _heartbeatScheduled;
    /// <summary>
    /// Game time at which the next beat falls due; meaningful once _heartbeatScheduled is true.
    /// </summary>
    private float _nextHeartbeat;

    public event Action? EverySecond;

    public bool IsStarted => _initialized.State != PromiseState.Pending;

    /// <summary>The logger for failures that the routines cannot hand to a promise.</summary>
    [Inject]
    public void Initialize(IDebuggerService debuggerService)
    {
        _debuggerService = debuggerService ?? throw new ArgumentNullException(nameof(debuggerService));
    }

    public IPromise<Coroutine> LaunchCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var result = new Promise<Coroutine>();
        if (IsStarted)
        {
            result.Resolve(StartCoroutine(routine));
            return result;
        }

        // The returned promise stays pending until Start, so a caller that wants the handle must
        // take it in Then, as CameraService.Shake does.
        _initialized.Then(() => result.Resolve(StartCoroutine(routine)));
        return result;
    }

    /// <summary>
    /// For routines nobody needs to stop: no handle comes back, so there is nothing to pass to
    /// TerminateCoroutine.
    /// </summary>
    public void RunRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsStarted)
        {
            RunCoroutine(routine);
            return;
        }

        RunAfterStart(routine);
    }

    // Apart, so the started case builds no closure.
    private void RunAfterStart(IEnumerator routine) => _initialized.Then(() => RunCoroutine(routine));

    public void TerminateCoroutine(Coroutine? coroutine)
    {
        // Null is accepted, so a caller may pass a handle it never received.
        if (coroutine is null)
        {
            return;
        }

        StopCoroutine(coroutine);
    }

    public IPromise Wait(float seconds)
    {
        // Nothing to wait for: the promise comes back already resolved, with no routine started
        // and even before Start.
        if (seconds <= 0)
        {
            return Promise.Resolved();
        }

        var promise = new Promise();
        // When called before Start, the seconds count from the start of the routine, not from this
        // call.
        LaunchCoroutine(WaitRoutine(seconds, promise));
        return promise;
    }

    public IPromise WaitForFrame()
    {
        var promise = new Promise();
        LaunchCoroutine(WaitFrameRoutine(promise));
        return promise;
    }

    public IPromise LerpBetweenValue(LerpBetweenValuesData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var promise = new Promise();
        LaunchCoroutine(LerpRoutine(data, promise));
        return promise;
    }

    public bool HasLogger => _debuggerService is not null;

    protected override void Awake()
    {
        // The service outlives every scene.
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        _initialized.Resolve();
        _nextHeartbeat = Time.GameTime + INVOKE_REPEATING_START_DELAY;
        _heartbeatScheduled = true;
    }

    protected override void Update()
    {
        if (!_heartbeatScheduled || Time.GameTime < _nextHeartbeat)
        {
            return;
        }

        // One beat per frame at most; beats missed in a long frame are dropped rather than replayed,
        // since every countdown measures itself against the clock anyway.
        var now = Time.GameTime;
        // Steps on from the due time instead of from now, so beats keep their rhythm. If one was
        // due at 5.1 and the frame comes at 7.3, the due time moves through 6.1 and 7.1 to 8.1,
        // and a single beat is raised.
        do
        {
            _nextHeartbeat += REPEAT_RATE_EVERY_SECOND;
        }
        while (_nextHeartbeat <= now);

        RaiseEverySecond();
    }

    private void RaiseEverySecond()
    {
        // Delegates are immutable, so handlers added or removed during this beat take effect from
        // the next one.
        var handlers = EverySecond;
        if (handlers is null)
        {
            return;
        }

        // A lone handler is called directly, sparing the array that GetInvocationList builds.
        if (handlers.HasSingleTarget)
        {
            RaiseOne(handlers);
            return;
        }

        // Each handler is guarded on its own, so one that throws cannot starve the ones behind it.
        foreach (var handler in handlers.GetInvocationList())
        {
            RaiseOne((Action)handler);
        }
    }

    private void RaiseOne(Action handler)
    {
        try
        {
            handler();
        }
        catch (Exception exception)
        {
            LogFailure(exception);
        }
    }

    private static IEnumerator WaitRoutine(float seconds, Promise promise)
    {
        yield return new WaitForSeconds(seconds);
        promise.Resolve();
    }

    private static IEnumerator WaitFrameRoutine(Promise promise)
    {
        yield return null;
        promise.Resolve();
    }

    /// <summary>
    /// C# allows no yield return inside a try block that has a catch, so the guarded work sits in
    /// TryLerpStep and TryReport, which hand their exception back. The state object carries
    /// progress and the last value from frame to frame.
    /// </summary>
    private IEnumerator LerpRoutine(LerpBetweenValuesData data, Promise promise)
    {
        var state = new LerpState();
        while (state.Progress < data.Duration)
        {
            if (!TryLerpStep(data, state, out var failure))
            {
                promise.Reject(failure!);
                // The last report after a failed step may fail again; that must not escape the routine.
                if (!TryReport(data, state.Current, out var secondFailure))
                {
                    LogFailure(secondFailure!);
                }

                yield break;
            }

            yield return null;
        }

        // Reports the last value once more, a frame after the final step, so OnLerp must tolerate
        // a repeat. A failure here still rejects the promise.
        if (!TryReport(data, state.Current, out var finalFailure))
        {
            promise.Reject(finalFailure!);
            yield break;
        }

        promise.Resolve();
    }

    private static bool TryLerpStep(LerpBetweenValuesData data, LerpState state, out Exception? failure)
    {
        try
        {
            state.Progress += Time.DeltaTime;
            // The last step usually overshoots, so progress is capped: 1.2 of 1.0 seconds gives 1.
            // The curve's result is capped too, keeping the value between start and end. From 10
            // to 20 over 2 seconds, progress 0.5 gives t 0.25; a curve answering 0.25 yields 12.5.
            var t = Math.Clamp(state.Progress / data.Duration, 0f, 1f);
            var a = Math.Clamp(data.AnimationCurve.Evaluate(t), 0f, 1f);
            state.Current = data.StartValue + (data.EndValue - data.StartValue) * a;
            // Current is already set, so if this callback throws, LerpRoutine's last report
            // repeats the value that failed.
            data.OnLerp(state.Current);
            failure = null;
            return true;
        }
        catch (Exception exception)
        {
            failure = exception;
            return false;
        }
    }

    private static bool TryReport(LerpBetweenValuesData data, float value, out Exception? failure)
    {
        try
        {
            data.OnLerp(value);
            failure = null;
            return true;
        }
        catch (Exception exception)
        {
            failure = exception;
            return false;
        }
    }

    private void LogFailure(Exception exception)
    {
        // Failures can occur before a logger is injected; the console keeps them from being lost.
        if (_debuggerService is null)
        {
            GameConsole.LogException(exception);
            return;
        }

        _debuggerService.LogError(exception);
    }

    private sealed class LerpState
    {
        public float Progress;
        public float Current;
    }
}
