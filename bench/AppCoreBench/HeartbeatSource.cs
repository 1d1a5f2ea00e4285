/*
 * Implements the coroutine service with only its event working: Beat runs the subscribed handlers
 * synchronously on the calling thread and does nothing when there are none, while the launching,
 * waiting and lerping methods throw NotSupportedException, so the measured code must live off the
 * event alone.
 */
using System.Collections;
using Game.Infrastructure.Services.CoroutineService;
using Platform.Engine;
using Platform.Promises;

namespace AppCoreBench;

/// <summary>Raises the once-a-second heartbeat on demand, so one heartbeat can be timed on its own.</summary>
internal sealed class HeartbeatSource : ICoroutineService
{
    public event Action? EverySecond;

    public void Beat() => EverySecond?.Invoke();

    public IPromise<Coroutine> LaunchCoroutine(IEnumerator routine) => throw new NotSupportedException();

    public void TerminateCoroutine(Coroutine? coroutine) => throw new NotSupportedException();

    public IPromise LerpBetweenValue(LerpBetweenValuesData data) => throw new NotSupportedException();

    public IPromise Wait(float seconds) => throw new NotSupportedException();

    public IPromise WaitForFrame() => throw new NotSupportedException();
}
