using System.Collections;
using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Services.CoroutineService;

/// <summary>Frame routines, waits as promises, value interpolation and the once-a-second heartbeat, for services without a scene presence.</summary>
public interface ICoroutineService
{
    /// <summary>The heartbeat: 0.1 s of game time after start, then every 1.0 s; it stops while the time scale is 0.</summary>
    event Action? EverySecond;

    /// <summary>Starts the routine (at once, or when the service has started) and resolves with its handle.</summary>
    IPromise<Coroutine> LaunchCoroutine(IEnumerator routine);

    /// <summary>Starts the routine like <see cref="LaunchCoroutine"/> for a caller that needs no handle; the service
    /// may then reuse its bookkeeping, so a frequent routine allocates nothing of its own.</summary>
    void RunRoutine(IEnumerator routine) => LaunchCoroutine(routine);

    void TerminateCoroutine(Coroutine? coroutine);

    IPromise LerpBetweenValue(LerpBetweenValuesData data);

    IPromise Wait(float seconds);

    IPromise WaitForFrame();
}
