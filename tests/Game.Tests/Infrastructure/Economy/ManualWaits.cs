/*
 * Replaces timed waiting with promises that a test settles by hand. Wait notes the seconds and
 * hands out an open promise; Finish resolves and Fail rejects those open at that moment, while
 * Beat raises the heartbeat. Launching coroutines, lerping and waiting for a frame throw.
 */
using System.Collections;
using Game.Infrastructure.Services.CoroutineService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Tests.Infrastructure.Economy;

/// <summary>Frame waits that end when the test says so.</summary>
public sealed class ManualWaits : ICoroutineService
{
    private readonly List<Promise> _pending = new();

    public event Action? EverySecond;

    /// <summary>
    /// Durations stay here in call order even after Finish or Fail, which empty only the pending
    /// list.
    /// </summary>
    public List<float> Requested { get; } = new();

    public int PendingCount => _pending.Count;

    /// <summary>Raises the once-a-second heartbeat.</summary>
    public void Beat() => EverySecond?.Invoke();

    public IPromise Wait(float seconds)
    {
        Requested.Add(seconds);
        var promise = new Promise();
        _pending.Add(promise);
        return promise;
    }

    public void Finish()
    {
        // Copying and clearing come first because a continuation may call Wait again; its new
        // promise then stays open for the next Finish.
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var promise in pending)
        {
            promise.Resolve();
        }
    }

    public void Fail(Exception exception)
    {
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var promise in pending)
        {
            promise.Reject(exception);
        }
    }

    public IPromise<Coroutine> LaunchCoroutine(IEnumerator routine) => throw new NotSupportedException();

    public void TerminateCoroutine(Coroutine? coroutine) => throw new NotSupportedException();

    public IPromise LerpBetweenValue(LerpBetweenValuesData data) => throw new NotSupportedException();

    public IPromise WaitForFrame() => throw new NotSupportedException();
}
