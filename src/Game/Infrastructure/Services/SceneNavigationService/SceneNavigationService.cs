/*
 * Tracks scenes in three sets (loaded, loading, unloading) and moves them between these from
 * coroutines. LoadScene refuses a scene that is loaded, loading or queued; otherwise it launches
 * LoadRoutine or queues the request, and LoadRoutine takes the next request from the queue once it
 * has settled its own promise. UnloadScene launches UnloadRoutine without going through the queue.
 * Callers learn the result from the returned promise, which for a load also carries the scene's
 * container.
 */
using System.Collections;
using FennicTools;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.SceneNavigationService;

/// <summary>The one way the game loads and unloads its scenes: loads run one after another, unloads at once;
/// every finished unload is announced with <see cref="OnSceneUnloadedSignal"/>.</summary>
public sealed class SceneNavigationService
{
    /// <summary>
    /// The loader scene counts as loaded from the start, so asking to load it is refused while
    /// unloading it is allowed.
    /// </summary>
    private readonly HashSet<SceneId> _loadedScenes = [SceneId.GameLoaderScene];
    private readonly HashSet<SceneId> _loadingScenes = [];
    private readonly HashSet<SceneId> _unloadingScenes = [];
    private readonly Queue<LoadSceneRequest> _requests = new();
    private readonly SceneIdToIndexMap _sceneIdToIndexMap;
    private readonly ContainerSceneLoader _sceneLoader;
    private readonly ICoroutineService _coroutineService;
    private readonly SignalBus _signalBus;
    private readonly IDebuggerService _debuggerService;
    /// <summary>
    /// The operation of the load started last; it stays here after finishing, and CanStartLoad
    /// reads its IsDone.
    /// </summary>
    private AsyncOperation? _loadOperation;

    public SceneNavigationService(
        SceneIdToIndexMap sceneIdToIndexMap,
        ContainerSceneLoader sceneLoader,
        ICoroutineService coroutineService,
        SignalBus signalBus,
        IDebuggerService debuggerService)
    {
        _sceneIdToIndexMap = sceneIdToIndexMap;
        _sceneLoader = sceneLoader;
        _coroutineService = coroutineService;
        _signalBus = signalBus;
        _debuggerService = debuggerService;
    }

    /// <summary>
    /// Stays true while the scene is being unloaded, because UnloadRoutine removes it only at its
    /// end.
    /// </summary>
    public bool IsSceneLoaded(SceneId sceneId) => _loadedScenes.Contains(sceneId);

    public IPromise<DiContainer> LoadScene(SceneId sceneId, Action<DiContainer>? extraBindings = null)
    {
        if (_loadedScenes.Contains(sceneId))
        {
            return Promise<DiContainer>.Rejected(new Exception("Scene already loaded, cannot load scene that is already loaded"));
        }

        // A waiting request is not yet in the loading set, so the queue is searched as well;
        // otherwise the same scene could be queued twice.
        if (_loadingScenes.Contains(sceneId) || _requests.Any(r => r.SceneId == sceneId))
        {
            return Promise<DiContainer>.Rejected(new Exception("Scene is loading, cannot load scene that is loading"));
        }

        var promise = new Promise<DiContainer>();
        var request = new LoadSceneRequest(sceneId, promise, extraBindings);
        if (CanStartLoad())
        {
            StartLoad(request);
        }
        else
        {
            _requests.Enqueue(request);
        }

        // Reached for started and queued loads alike, but not for refused ones.
        _debuggerService.LogDebug("loading scene " + sceneId, LogTopic.SceneNavigation);
        return promise;
    }

    /// <summary>
    /// Refusals come back as a rejected promise, not as an exception. The unloading check goes
    /// first because a scene being unloaded is still in the loaded set.
    /// </summary>
    public IPromise UnloadScene(SceneId sceneId)
    {
        var promise = new Promise();
        if (_unloadingScenes.Contains(sceneId))
        {
            promise.Reject(new Exception("Scene is unloading, cannot unload a scene that is currently being unloaded"));
        }
        else if (_loadedScenes.Contains(sceneId))
        {
            // Marked before the routine is launched, so a second call for the same scene is
            // refused while the first is under way.
            _unloadingScenes.Add(sceneId);
            _coroutineService.LaunchCoroutine(UnloadRoutine(sceneId, promise));
        }
        else
        {
            promise.Reject(new Exception("Scene not loaded, cannot unload a scene that hasn't been loaded"));
        }
        _debuggerService.LogDebug("Unloading scene " + sceneId, LogTopic.SceneNavigation);
        return promise;
    }

    // A new load may start when none has started yet or the engine has finished the last one; loads asked for
    // before the routine service runs all start together once it does.
    private bool CanStartLoad() => _loadOperation is null || _loadOperation.IsDone;

    private void StartLoad(LoadSceneRequest request)
    {
        // Marked here rather than in the routine, so a repeated request is refused even if the
        // routine has not run yet.
        _loadingScenes.Add(request.SceneId);
        _coroutineService.LaunchCoroutine(LoadRoutine(request));
    }

    private IEnumerator LoadRoutine(LoadSceneRequest request)
    {
        // Filled by the callback given to the loader, which calls it only when the load succeeded
        // and a scene container was found. Null after a successful load therefore means there is
        // no container.
        DiContainer? container = null;
        AsyncOperation operation;
        try
        {
            var index = _sceneIdToIndexMap.GetSceneIndexById(request.SceneId);
            operation = _sceneLoader.LoadSceneAsync(index, request.ExtraBindings, c => container = c);
        }
        catch (Exception exception)
        {
            // A missing scene index or a loader that throws becomes a failed operation, so both
            // take the same rejection path as a load that fails later.
            operation = AsyncOperation.Failed(exception);
        }
        // Stored before the first wait, so that LoadScene calls made meanwhile see a load in
        // progress and queue up.
        _loadOperation = operation;

        // Waiting on the operation itself goes on in the frame it finishes, so only the extra frame below is spent.
        if (!operation.IsDone)
        {
            yield return operation;
        }

        if (operation.Exception is not null)
        {
            // A failed load must not stall the queue behind it.
            _loadingScenes.Remove(request.SceneId);
            // The scene has left the loading set by now, so a rejection handler may ask for it
            // again without being refused.
            request.OnSceneLoaded.Reject(operation.Exception);
            StartNextLoad();
            yield break;
        }

        yield return null;

        // This lookup already succeeded above; had it thrown, the routine would have ended in the
        // failure branch.
        var sceneIndex = _sceneIdToIndexMap.GetSceneIndexById(request.SceneId);
        if (container is null)
        {
            // Handing out the project container instead would let the caller bind into, or resolve from, the
            // wrong scope without a word. The half-made scene goes, so a new load starts afresh.
            _loadingScenes.Remove(request.SceneId);
            TryUnload(sceneIndex);
            request.OnSceneLoaded.Reject(new InvalidOperationException(
                "Scene " + request.SceneId + " loaded without a scene container, so it cannot be used"));
            StartNextLoad();
            yield break;
        }

        var scene = SceneManager.GetScene(sceneIndex);
        if (scene is not null)
        {
            SceneManager.SetActiveScene(scene);
        }

        // The sets are updated before the promise resolves, so its handlers already see the scene
        // as loaded. The next load starts only after that.
        _loadedScenes.Add(request.SceneId);
        _loadingScenes.Remove(request.SceneId);
        request.OnSceneLoaded.Resolve(container);
        StartNextLoad();
    }

    /// <summary>
    /// Starts the unload without waiting for it. An exception is logged and not passed on, so
    /// LoadRoutine still rejects its promise and goes on with the queue.
    /// </summary>
    private void TryUnload(int index)
    {
        try
        {
            _sceneLoader.UnloadSceneAsync(index);
        }
        catch (Exception exception)
        {
            _debuggerService.LogError(exception);
        }
    }

    private void StartNextLoad()
    {
        if (_requests.Count > 0)
        {
            StartLoad(_requests.Dequeue());
        }
    }

    private IEnumerator UnloadRoutine(SceneId sceneId, Promise promise)
    {
        AsyncOperation operation;
        try
        {
            operation = _sceneLoader.UnloadSceneAsync(_sceneIdToIndexMap.GetSceneIndexById(sceneId));
        }
        catch (Exception exception)
        {
            operation = AsyncOperation.Failed(exception);
        }
        if (!operation.IsDone)
        {
            yield return operation;
        }

        yield return null;

        // Both sets are cleared before the promise settles, so its handlers no longer see the
        // scene as loaded or unloading.
        _loadedScenes.Remove(sceneId);
        _unloadingScenes.Remove(sceneId);
        if (operation.Exception is not null)
        {
            promise.Reject(operation.Exception);
            yield break;
        }
        promise.Resolve();
        // Fired after the promise resolves, and only for a successful unload.
        _signalBus.Fire(new OnSceneUnloadedSignal(sceneId));
    }
}
