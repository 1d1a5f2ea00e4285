/*
 * Queues scene loads and unloads, runs them at set points of a frame, and tracks which scene owns
 * each root object. Requests are stamped with the frame count and wait in one list until
 * ProcessPending or ProcessRequestedThisFrame takes them out and runs them in order. A load looks
 * up the registered builder and runs it while new objects are collected into the scene being
 * built; an unload destroys the scene's roots. Both update the loaded list and the active scene
 * first, then raise the event, then finish the operation, so listeners see the final state.
 */
namespace Platform.Engine;

/// <summary>Scenes by integer id: the registry of builders, the loaded scenes and the queued load/unload operations.</summary>
public sealed class SceneSystem
{
    private readonly SceneWorld _world;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _registry = new();
    private readonly List<Scene> _loaded = new(8);
    private readonly List<PendingOperation> _pending = new(4);
    /// <summary>
    /// Ids whose builder is running now. Such a scene is not in _loaded yet, so this set is what
    /// stops a second load of the same id from starting inside the first.
    /// </summary>
    private readonly HashSet<int> _loading = new();
    /// <summary>
    /// The scene whose builder is running, or null. AdoptNew puts new objects here ahead of the
    /// active scene.
    /// </summary>
    private Scene? _building;

    internal SceneSystem(SceneWorld world)
    {
        _world = world;
        // The two built-in scenes have negative ids, which Register refuses, so they cannot clash
        // with a registered scene. Neither is put in _loaded, so GetScene and LoadedScenes don't
        // report them.
        PersistentScene = new Scene(-1, "DontDestroyOnLoad") { IsLoaded = true };
        UntitledScene = new Scene(int.MinValue, "Untitled") { IsLoaded = true };
    }

    /// <summary>Holds objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Holds objects made while no scene is active.</summary>
    public Scene UntitledScene { get; }

    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene?, Scene?>? ActiveSceneChanged;

    public void Register(int id, string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (id < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, "Scene ids are 0 or more.");
        }

        // Registering an id again replaces its name and builder. A queued load looks the entry up
        // only when it runs, so it uses the newest one; a scene already loaded is unaffected.
        _registry[id] = (name, build);
    }

    public bool IsRegistered(int id) => _registry.ContainsKey(id);

    public bool IsLoaded(int id) => _loaded.Exists(s => s.Id == id);

    public Scene? GetScene(int id) => _loaded.Find(s => s.Id == id);

    public AsyncOperation LoadAsync(int id) => Enqueue(id, load: true);

    public AsyncOperation UnloadAsync(int id) => Enqueue(id, load: false);

    public void SetActiveScene(Scene scene)
    {
        // IsLoaded alone is not enough: the persistent and untitled scenes have it set but are not
        // in _loaded, so they are refused here.
        if (!scene.IsLoaded || !_loaded.Contains(scene))
        {
            throw new ArgumentException($"Scene {scene} is not loaded.", nameof(scene));
        }

        ChangeActive(scene);
    }

    /// <summary>
    /// Checks nothing about the id. An unknown or already loaded id shows up later, as a failed
    /// operation rather than an exception to the caller.
    /// </summary>
    private AsyncOperation Enqueue(int id, bool load)
    {
        var operation = new AsyncOperation();
        _pending.Add(new PendingOperation(id, load, operation, _world.Runtime.Clock.FrameCount));
        return operation;
    }

    /// <summary>Runs the operations queued before this frame, in order.</summary>
    internal void ProcessPending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        RunReady(_world.Runtime.Clock.FrameCount);
    }

    /// <summary>Runs, in order, the operations asked for during this frame, once its updates are over, so a
    /// load costs no more than the frame it was asked in. An operation asked for while these run waits for the
    /// next frame. True when any ran.</summary>
    internal bool ProcessRequestedThisFrame()
    {
        if (_pending.Count == 0)
        {
            return false;
        }

        // The extra 1 lets in requests stamped with the current frame. At frame 10 this runs
        // stamps up to 10, while ProcessPending runs stamps up to 9.
        RunReady(_world.Runtime.Clock.FrameCount + 1);
        return true;
    }

    // Kept apart so the closure is only made when something is pending.
    private void RunReady(int frame)
    {
        // The ready operations are copied out and removed before any of them runs, because
        // builders and event handlers may queue more; those land in _pending without disturbing
        // the loop.
        var ready = _pending.FindAll(p => p.RequestedFrame < frame);
        _pending.RemoveAll(p => p.RequestedFrame < frame);
        foreach (var op in ready)
        {
            if (op.Load)
            {
                Load(op.Id, op.Operation);
            }
            else
            {
                Unload(op.Id, op.Operation);
            }
        }
    }

    private void Load(int id, AsyncOperation operation)
    {
        if (!_registry.TryGetValue(id, out var entry))
        {
            operation.Fail(new ArgumentException($"No scene is registered with id {id}."));
            return;
        }
        // The order of the test matters: the id is added to _loading only when the scene is not
        // loaded, so this early return never leaves a stale id behind.
        if (IsLoaded(id) || !_loading.Add(id))
        {
            operation.Fail(new InvalidOperationException($"Scene '{entry.Name}' ({id}) is already loaded."));
            return;
        }

        var scene = new Scene(id, entry.Name);
        // Saved and put back on both exits, so a load that runs inside another builder returns new
        // objects to the outer scene afterwards.
        var previous = _building;
        _building = scene;
        try
        {
            entry.Build(scene);
        }
        catch (Exception exception)
        {
            _building = previous;
            _loading.Remove(id);
            // A failed build leaves nothing behind: the roots made so far are destroyed and the
            // scene never enters _loaded. The loop walks a copy because destroying a root may take
            // it off the list.
            foreach (var root in scene.Roots.ToArray())
            {
                _world.DestroyNow(root);
            }

            operation.Fail(exception);
            return;
        }
        _building = previous;
        _loading.Remove(id);
        scene.IsLoaded = true;
        _loaded.Add(scene);
        // Only the first scene becomes active by itself; later loads leave the active scene alone
        // until SetActiveScene is called.
        if (ActiveScene is null)
        {
            ChangeActive(scene);
        }

        Raise(SceneLoaded, scene);
        operation.Complete();
    }

    private void Unload(int id, AsyncOperation operation)
    {
        var scene = GetScene(id);
        if (scene is null)
        {
            operation.Fail(new InvalidOperationException($"Scene {id} is not loaded."));
            return;
        }
        foreach (var root in scene.Roots.ToArray())
        {
            _world.DestroyNow(root);
        }

        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            // Falls back to the scene loaded earliest among those left. With 3, 5 and 7 loaded in
            // that order and 5 active, unloading 5 makes 3 active; with none left it becomes null.
            ChangeActive(_loaded.Count > 0 ? _loaded[0] : null);
        }

        Raise(SceneUnloaded, scene);
        operation.Complete();
    }

    private void ChangeActive(Scene? scene)
    {
        if (ReferenceEquals(ActiveScene, scene))
        {
            return;
        }

        var previous = ActiveScene;
        // Set before the handlers run, so code reading ActiveScene inside one sees the new scene,
        // and the old one comes as the first argument.
        ActiveScene = scene;
        var handlers = ActiveSceneChanged;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene?, Scene?>)handler)(previous, scene);
            }
            catch (Exception exception)
            {
                GameConsole.LogException(exception);
            }
        }
    }

    private static void Raise(Action<Scene>? handlers, Scene scene)
    {
        if (handlers is null)
        {
            return;
        }

        // Handlers are called one by one so that an exception in one is logged and the rest still
        // run, and the caller still gets to complete its operation.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)handler)(scene);
            }
            catch (Exception exception)
            {
                GameConsole.LogException(exception);
            }
        }
    }

    internal void AdoptNew(GameObject go)
    {
        // A scene under construction wins over the active one, so a builder's objects belong to
        // its own scene even while another is active.
        var scene = _building ?? ActiveScene ?? UntitledScene;
        go.RootScene = scene;
        scene.Roots.Add(go);
    }

    /// <summary>
    /// Takes the object off the list only; its RootScene keeps the old value until AttachRoot sets
    /// a new one.
    /// </summary>
    internal void DetachRoot(GameObject go)
    {
        go.RootScene?.Roots.Remove(go);
    }

    /// <summary>
    /// Does not look for an earlier owner. An object that is still a root elsewhere must be
    /// detached first, or it would be listed in two scenes.
    /// </summary>
    internal void AttachRoot(GameObject go, Scene scene)
    {
        go.RootScene = scene;
        scene.Roots.Add(go);
    }

    internal void MoveToScene(GameObject root, Scene scene)
    {
        // Without this return, a move to the same scene would push the root to the end of the list
        // and change the search order.
        if (ReferenceEquals(root.RootScene, scene))
        {
            return;
        }

        DetachRoot(root);
        AttachRoot(root, scene);
    }

    /// <summary>
    /// Searches loaded scenes in load order, then the persistent and untitled ones, and returns the
    /// first match, so duplicate names resolve by that order.
    /// </summary>
    internal GameObject? FindByName(string name)
    {
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Lazy, and walks _loaded itself: loading or unloading a scene in the middle of the
    /// enumeration makes its next step throw.
    /// </summary>
    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var scene in _loaded)
        {
            yield return scene;
        }

        yield return PersistentScene;
        yield return UntitledScene;
    }

    /// <summary>
    /// Depth first, parent before children. An inactive object ends the search of its whole branch,
    /// so nothing below it is found either.
    /// </summary>
    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.Name == name)
        {
            return go;
        }

        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var found = FindIn(go.Transform.GetChild(i).GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private sealed record PendingOperation(int Id, bool Load, AsyncOperation Operation, int RequestedFrame);
}
