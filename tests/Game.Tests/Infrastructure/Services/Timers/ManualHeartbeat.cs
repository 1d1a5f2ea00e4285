/*
 * Replaces the frame-driven heartbeat with one raised on demand, so timer tests need no frames or
 * real waiting. Only the heartbeat works; the coroutine methods throw, so a test that comes to
 * depend on them fails at once.
 */
using System.Collections;
using Game.Infrastructure.Services.CoroutineService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Tests.Infrastructure.Services.Timers;

/// <summary>A frame-routine service whose once-a-second heartbeat the test raises by hand.</summary>
public sealed class ManualHeartbeat : ICoroutineService
{
    public event Action? EverySecond;

    public int HandlerCount => EverySecond?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Handlers run before this returns, so results can be asserted on the next line; without
    /// handlers it does nothing.
    /// </summary>
    public void Beat() => EverySecond?.Invoke();

    public IPromise<Coroutine> LaunchCoroutine(IEnumerator routine) => throw new NotSupportedException();

    public void TerminateCoroutine(Coroutine? coroutine) => throw new NotSupportedException();

    public IPromise LerpBetweenValue(LerpBetweenValuesData data) => throw new NotSupportedException();

    public IPromise Wait(float seconds) => throw new NotSupportedException();

    public IPromise WaitForFrame() => throw new NotSupportedException();
}
