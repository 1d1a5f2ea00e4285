/*
 * Ties together the lifecycle, coroutines, scenes and rendering registry of one runtime, and
 * carries out the destruction of objects. Deferred destroys are queued by ScheduleDestroy and
 * worked off by FlushDestroys, while immediate ones enter at DestroyNow, where both paths meet.
 * From there an object is taken down with its children first, and a single component is taken off
 * its owner. In both cases the lifecycle hears of it before IsDestroyed is set.
 */
namespace Platform.Engine;

/// <summary>Everything that lives in one runtime's scenes: objects, their lifecycle, routines and destroys.</summary>
public sealed class SceneWorld
{
    private readonly List<Object> _destroyQueue = new(32);
    /// <summary>
    /// Holds the round being processed, so handlers can add to the queue without disturbing the
    /// loop over it.
    /// </summary>
    private readonly List<Object> _destroyBatch = new(32);

    internal SceneWorld(EngineRuntime runtime)
    {
        Runtime = runtime;
        Lifecycle = new BehaviourLifecycle();
        Coroutines = new CoroutineScheduler(runtime);
        Scenes = new SceneSystem(this);
        Rendering = new RenderRegistry();
    }

    internal EngineRuntime Runtime { get; }

    internal BehaviourLifecycle Lifecycle { get; }

    internal CoroutineScheduler Coroutines { get; }

    public SceneSystem Scenes { get; }

    public RenderRegistry Rendering { get; }

    /// <summary>Grows whenever a parent changes or a canvas is added, so caches of what lies above a transform know when to look again.</summary>
    internal int HierarchyVersion { get; set; }

    internal void ScheduleDestroy(Object obj) => _destroyQueue.Add(obj);

    internal void FlushDestroys()
    {
        // Destroys requested by OnDestroy handlers run in the same flush.
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var obj in _destroyBatch)
            {
                DestroyNow(obj);
            }

            _destroyBatch.Clear();
        }
    }

    internal void DestroyNow(Object obj)
    {
        // An object can arrive twice, for instance when its parent was destroyed earlier in the
        // same batch.
        if (obj.IsDestroyed)
        {
            return;
        }

        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                GameConsole.LogError($"Destroying the transform of '{t.Name}' is not permitted; destroy the object instead.");
                // The request is refused, so the pending mark set by the caller is taken back.
                obj.IsDestroying = false;
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        // Read before the teardown, because the lifecycle needs to know whether the object was
        // active until now.
        var wasActive = go.ActiveInHierarchy;
        // Counts down because each child detaches itself from this transform at the end of its own
        // teardown.
        for (var i = go.Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyGameObject(go.Transform.GetChild(i).GameObject);
        }

        var components = go.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var component = components[i];
            if (component is Behaviour behaviour)
            {
                Lifecycle.Destroy(behaviour, wasActive, Coroutines);
            }
        }
        // A second pass, so that during the lifecycle calls above no component of this object is
        // marked destroyed yet and GetComponent still finds its siblings.
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var component = components[i];
            Rendering.OnComponentRemoved(component);
            component.OnComponentDestroyed();
            component.IsDestroying = true;
            component.IsDestroyed = true;
        }

        // A root is held by its scene and a child by its parent, so each is released from the
        // matching side.
        if (go.Transform.Parent is null)
        {
            Scenes.DetachRoot(go);
        }
        else
        {
            go.Transform.DetachFromParentForDestroy();
        }

        go.IsDestroying = true;
        go.IsDestroyed = true;
    }

    private void DestroyComponent(Component component)
    {
        var owner = component.GameObject;
        if (component is Behaviour behaviour)
        {
            // Runs while the component is still in the owner's list, so its handlers can look it
            // up; removal and the destroyed mark follow.
            Lifecycle.Destroy(behaviour, owner.ActiveInHierarchy, Coroutines);
        }

        Rendering.OnComponentRemoved(component);
        component.OnComponentDestroyed();
        owner.RemoveComponent(component);
        component.IsDestroyed = true;
    }
}
