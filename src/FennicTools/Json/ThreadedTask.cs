/*
 * Control goes from Run to the Poll coroutine, which starts Work on a background thread and checks
 * for completion once per frame. Work and Abandon compete to store the outcome under _outcomeLock,
 * and the first to do so decides it. Settle then reads that outcome and resolves or rejects the
 * promise, either directly or through ThreadUtil. The running flag and routine handle belong to
 * Run and Poll and stay outside the lock.
 */
using System.Collections;
using Platform.Engine;
using Platform.Promises;

namespace FennicTools;

/// <summary>
/// Runs one function on a worker thread while the main thread polls it once per frame, with a time limit,
/// and settles a promise with the outcome.
/// </summary>
public sealed class ThreadedTask<T>
{
    public const string NULL_DELEGATE_MESSAGE = "Delegate to perform can not be null!";
    public const string NULL_PROMISE_MESSAGE = "Can't run threaded task on null promise!";
    public const string ALREADY_RUNNING_MESSAGE = "Attempted to run threaded task while it's already running.";
    public const string TIMED_OUT_MESSAGE = "Threaded task timed out.";
    public const float MIN_TIMEOUT_SECONDS = 1f;
    public const float MAX_TIMEOUT_SECONDS = 100f;

    private readonly Func<T> _function;
#pragma warning disable IDE1006 // the name its design gives this field
    /// <summary>
    /// Decides only how the promise is settled; the function runs on the worker thread either way.
    /// </summary>
    private readonly bool runOnMainThread;
#pragma warning restore IDE1006

    // Guards the outcome: the worker stores its result or error and then the completion flag, all at once,
    // so a value-type result is never read before the work is done.
    private readonly object _outcomeLock = new();
    private Exception? _error;
    private T _result = default!;
    private bool _completed;
    private bool _abandoned;

    private bool _running;
#pragma warning disable IDE0052 // the running routine's handle is state the task keeps while it runs
    private Coroutine? _routine;
#pragma warning restore IDE0052

    public ThreadedTask(Func<T> function, bool runOnMainThread)
    {
        _function = function ?? throw new ArgumentNullException(nameof(function), NULL_DELEGATE_MESSAGE);
        this.runOnMainThread = runOnMainThread;
    }

    public Exception? Error
    {
        get
        {
            lock (_outcomeLock)
            {
                return _error;
            }
        }
    }

    /// <summary>
    /// Stays default(T) until success and also after a failure or timeout, so the value alone does
    /// not prove that the work succeeded.
    /// </summary>
    public T Result
    {
        get
        {
            lock (_outcomeLock)
            {
                return _result;
            }
        }
    }

    public bool IsRunning => _running;

    public void Run(Promise<T> promise, float timeout)
    {
        if (promise is null)
        {
            throw new ArgumentNullException(nameof(promise), NULL_PROMISE_MESSAGE);
        }

        if (_running)
        {
            throw new InvalidOperationException(ALREADY_RUNNING_MESSAGE);
        }

        if (runOnMainThread)
        {
            ThreadUtil.EnsureAttached();
        }

        _running = true;
        var routine = VxEngineHelper.HelperSceneObject.StartCoroutine(Poll(promise, timeout));
        // The routine can finish inside StartCoroutine and clear both fields; storing the handle
        // after that would keep a finished routine.
        if (_running)
        {
            _routine = routine;
        }
    }

    private IEnumerator Poll(Promise<T> promise, float timeout)
    {
        // A timeout of 0.2 becomes 1 second and 500 becomes 100.
        timeout = Math.Clamp(timeout, MIN_TIMEOUT_SECONDS, MAX_TIMEOUT_SECONDS);
        // A background thread does not keep the process alive, which matters when the function
        // outlasts its timeout.
        var worker = new Thread(Work) { IsBackground = true, Name = "ThreadedTask" };
        worker.Start();
        var deadline = Time.RealtimeSinceStartup + timeout;

        // Completion is tested before the deadline, so a result ready by this frame wins even if
        // the time has run out.
        while (!IsCompleted())
        {
            if (Time.RealtimeSinceStartup >= deadline)
            {
                Abandon();
                break;
            }

            yield return null;
        }

        Settle(promise);
        _routine = null;
        _running = false;
    }

    private void Work()
    {
        T result = default!;
        Exception? error = null;
        try
        {
            result = _function();
        }
        catch (Exception exception)
        {
            // An exception escaping the thread would end the process, so it is kept for Settle to
            // reject the promise with.
            error = exception;
        }

        lock (_outcomeLock)
        {
            if (_abandoned)
            {
                return;
            }

            _result = result;
            _error = error;
            _completed = true;
        }
    }

    private bool IsCompleted()
    {
        lock (_outcomeLock)
        {
            return _completed;
        }
    }

    // A thread cannot be stopped safely; the worker is left to finish and whatever it produces is dropped.
    private void Abandon()
    {
        lock (_outcomeLock)
        {
            // The worker may have finished since Poll last checked; its outcome then stands and no
            // timeout is recorded.
            if (_completed)
            {
                return;
            }

            // For a 5 second function limited to 2, this flag makes Work discard its result at
            // second 5 and leaves the TimeoutException in place.
            _abandoned = true;
            _error = new TimeoutException(TIMED_OUT_MESSAGE);
            _completed = true;
        }
    }

    private void Settle(Promise<T> promise)
    {
        Exception? error;
        T result;
        lock (_outcomeLock)
        {
            error = _error;
            result = _result;
        }

        Action settle = error is null ? () => promise.Resolve(result) : () => promise.Reject(error);
        if (runOnMainThread)
        {
            ThreadUtil.CallOnMainThread(settle);
            return;
        }

        settle();
    }
}
