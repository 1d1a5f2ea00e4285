/*
 * Drives behaviours through Awake, OnEnable, Start, the frame updates, OnDisable and OnDestroy.
 * Activation, enabled changes and hierarchy changes all lead to Enable or Disable, which keep the
 * update lists, the application callback list and the start queue in step with EnabledCalled. The
 * Run methods then walk those lists, and a behaviour gets no update until RunStarts has marked it
 * Started. Callbacks may change the same lists while they are being walked, so flags are set
 * before each call, removals leave holes, and queues are swapped or copied first. An exception
 * from a callback is logged and the pass goes on.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Engine;

/// <summary>Calls the lifecycle methods in order and keeps the per-frame lists of behaviours that override them.</summary>
internal sealed class BehaviourLifecycle
{
    /// <summary>
    /// Static, so the reflection result for a type is shared by all instances of this class.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Overrides> OverrideCache = new();

    private readonly UpdateList _update = new(UpdatePhase.Update);
    private readonly UpdateList _lateUpdate = new(UpdatePhase.LateUpdate);
    private readonly UpdateList _fixedUpdate = new(UpdatePhase.FixedUpdate);
    /// <summary>
    /// Enabled behaviours waiting for Start. An entry stays here when its behaviour is disabled or
    /// destroyed; RunStarts filters those out.
    /// </summary>
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<Behaviour> _startBatch = new(64);
    private readonly List<Behaviour> _appCallbacks = new(16);

    /// <summary>
    /// Bits combine: a type overriding Update and FixedUpdate gets 1 + 4 = 5 and joins just those
    /// two lists.
    /// </summary>
    [Flags]
    private enum Overrides
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
        AppCallbacks = 8,
    }

    /// <summary>
    /// Includes holes left by removals until the next Compact, so it can exceed the number of live
    /// entries.
    /// </summary>
    public int UpdateCount => _update.Count;

    private static Overrides OverridesOf(Type type) => OverrideCache.GetOrAdd(type, static t =>
    {
        var result = Overrides.None;
        if (IsOverridden(t, nameof(Behaviour.Update), Type.EmptyTypes))
        {
            result |= Overrides.Update;
        }

        if (IsOverridden(t, nameof(Behaviour.LateUpdate), Type.EmptyTypes))
        {
            result |= Overrides.LateUpdate;
        }

        if (IsOverridden(t, nameof(Behaviour.FixedUpdate), Type.EmptyTypes))
        {
            result |= Overrides.FixedUpdate;
        }

        if (IsOverridden(t, nameof(Behaviour.OnApplicationPause), [typeof(bool)])
            || IsOverridden(t, nameof(Behaviour.OnApplicationFocus), [typeof(bool)])
            || IsOverridden(t, nameof(Behaviour.OnApplicationQuit), Type.EmptyTypes))
        {
            result |= Overrides.AppCallbacks;
        }

        return result;
    });

    /// <summary>
    /// GetMethod finds the most derived match, so a method still declared by Behaviour means no
    /// subclass replaced the empty default. An override in an intermediate base class counts too.
    /// </summary>
    private static bool IsOverridden(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }

    /// <summary>A behaviour joined an active object (or its object became active).</summary>
    public void Activate(Behaviour behaviour)
    {
        if (!behaviour.Awoken)
        {
            // Set before the call, so Awake is not repeated if it throws or if it causes another
            // activation.
            behaviour.Awoken = true;
            Invoke(behaviour, static b => b.Awake());
            // Awake may destroy the behaviour or deactivate its object; enabling it then would
            // list something that must not run.
            if (behaviour.IsDestroyed || !behaviour.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }
        if (behaviour.Enabled)
        {
            Enable(behaviour);
        }
    }

    public void RefreshEnabled(Behaviour behaviour)
    {
        // A behaviour not yet awoken is left alone because Activate reads Enabled itself after
        // Awake.
        if (behaviour.IsDestroyed || !behaviour.GameObject.ActiveInHierarchy || !behaviour.Awoken)
        {
            return;
        }

        if (behaviour.Enabled && !behaviour.EnabledCalled)
        {
            Enable(behaviour);
        }
        else if (!behaviour.Enabled && behaviour.EnabledCalled)
        {
            Disable(behaviour);
        }
    }

    public void HierarchyActivationChanged(GameObject root, bool active)
    {
        var world = root.World;
        Walk(root, active, world);
    }

    private void Walk(GameObject go, bool active, SceneWorld world)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        // A child that is inactive itself does not change state with its parent.
        if (active && !go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed)
            {
                continue;
            }

            if (active)
            {
                Activate(behaviour);
            }
            else
            {
                if (behaviour.EnabledCalled)
                {
                    Disable(behaviour);
                }

                // Done for disabled behaviours as well: starting a coroutine requires an active
                // object, not an enabled behaviour.
                world.Coroutines.StopAll(behaviour);
            }
        }
        var transform = go.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            // A child switched off itself was already inactive under its parent, so its whole
            // subtree is skipped in both directions.
            if (child.ActiveSelf)
            {
                Walk(child, active, world);
            }
        }
    }

    /// <summary>
    /// Registers the behaviour before calling OnEnable, so that if OnEnable disables it again,
    /// Disable finds the flag and slots set and can undo them.
    /// </summary>
    private void Enable(Behaviour behaviour)
    {
        behaviour.EnabledCalled = true;
        var overrides = OverridesOf(behaviour.GetType());
        if ((overrides & Overrides.Update) != 0)
        {
            _update.Add(behaviour, ref behaviour.UpdateSlot);
        }

        if ((overrides & Overrides.LateUpdate) != 0)
        {
            _lateUpdate.Add(behaviour, ref behaviour.LateUpdateSlot);
        }

        if ((overrides & Overrides.FixedUpdate) != 0)
        {
            _fixedUpdate.Add(behaviour, ref behaviour.FixedUpdateSlot);
        }

        if ((overrides & Overrides.AppCallbacks) != 0)
        {
            _appCallbacks.Add(behaviour);
        }

        // Start runs once in a lifetime. StartQueued stops a second entry when a behaviour is
        // disabled and re-enabled before RunStarts.
        if (!behaviour.Started && !behaviour.StartQueued)
        {
            behaviour.StartQueued = true;
            _startQueue.Add(behaviour);
        }
        Invoke(behaviour, static b => b.OnEnable());
        behaviour.GameObject.World.Rendering.OnEnabledChanged(behaviour);
    }

    private void Disable(Behaviour behaviour)
    {
        behaviour.EnabledCalled = false;
        _update.Remove(ref behaviour.UpdateSlot);
        _lateUpdate.Remove(ref behaviour.LateUpdateSlot);
        _fixedUpdate.Remove(ref behaviour.FixedUpdateSlot);
        _appCallbacks.Remove(behaviour);
        Invoke(behaviour, static b => b.OnDisable());
        behaviour.GameObject.World.Rendering.OnEnabledChanged(behaviour);
    }

    /// <summary>
    /// Must run before the behaviour is marked destroyed, or it returns without any callback.
    /// OnDisable comes first, then coroutines stop, then OnDestroy, which is skipped if Awake never
    /// ran.
    /// </summary>
    public void Destroy(Behaviour behaviour, bool ownerActive, CoroutineScheduler coroutines)
    {
        if (behaviour.IsDestroyed)
        {
            return;
        }

        if (behaviour.EnabledCalled)
        {
            Disable(behaviour);
        }

        coroutines.StopAll(behaviour);
        if (behaviour.Awoken)
        {
            Invoke(behaviour, static b => b.OnDestroy());
        }

        _ = ownerActive;
    }

    public void RunStarts()
    {
        // Start may enable further behaviours, which queue up again; the loop repeats until none
        // are left, so they start in this same call.
        while (_startQueue.Count > 0)
        {
            // Moved to a second list because adding to a list during its foreach would throw.
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var behaviour in _startBatch)
            {
                // Cleared even when the entry is skipped, so a behaviour disabled before its Start
                // can queue again when re-enabled.
                behaviour.StartQueued = false;
                if (behaviour.IsDestroyed || behaviour.Started || !behaviour.EnabledCalled)
                {
                    continue;
                }

                // Set before the call: a Start that throws is not retried, and updates still
                // follow.
                behaviour.Started = true;
                Invoke(behaviour, static b => b.Start());
            }
            _startBatch.Clear();
        }
    }

    // Most of a frame's behaviours update here; the late and fixed passes hold few, so only this one is warmed.
    public void RunUpdate()
    {
        Warm(_update);
        Run(_update, static b => b.Update());
    }

    public void RunLateUpdate() => Run(_lateUpdate, static b => b.LateUpdate());

    public void RunFixedUpdate() => Run(_fixedUpdate, static b => b.FixedUpdate());

    public void BroadcastPause(bool paused)
    {
        // Iterates a copy, since a callback may enable or disable behaviours and change the list.
        // The check inside skips those disabled or destroyed earlier in the same broadcast.
        foreach (var behaviour in _appCallbacks.ToArray())
        {
            if (!behaviour.IsDestroyed && behaviour.EnabledCalled)
            {
                Invoke(behaviour, b => b.OnApplicationPause(paused));
            }
        }
    }

    public void BroadcastFocus(bool focused)
    {
        foreach (var behaviour in _appCallbacks.ToArray())
        {
            if (!behaviour.IsDestroyed && behaviour.EnabledCalled)
            {
                Invoke(behaviour, b => b.OnApplicationFocus(focused));
            }
        }
    }

    public void BroadcastQuit()
    {
        foreach (var behaviour in _appCallbacks.ToArray())
        {
            if (!behaviour.IsDestroyed && behaviour.EnabledCalled)
            {
                Invoke(behaviour, static b => b.OnApplicationQuit());
            }
        }
    }

    // The behaviours, then the transforms most of them work on, brought in by two tight passes.
    private static void Warm(UpdateList list)
    {
        var count = list.Count;
        var sum = 0;
        for (var i = 0; i < count; i++)
        {
            if (list.Items[i] is { } item)
            {
                sum += CacheWarming.Touch(item);
            }
        }

        for (var i = 0; i < count; i++)
        {
            if (list.Items[i]?.AttachedTransform is { } transform)
            {
                sum += transform.Warm();
            }
        }

        // Handing over the sum keeps the loads above from being optimised away.
        CacheWarming.Keep(sum);
    }

    private static void Run(UpdateList list, Action<Behaviour> call)
    {
        // Count is fixed at the start, so behaviours added during the pass wait for the next one.
        // Items is read afresh each time because Add may replace the array.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = list.Items[i];
            // Null is a hole from a removal. An enabled behaviour that has not started keeps its
            // place and is passed over.
            if (behaviour is null || !behaviour.Started)
            {
                continue;
            }

            Invoke(behaviour, call);
        }
        // Only after the loop: moving entries during it would make the index skip some.
        list.Compact();
    }

    private static void Invoke(Behaviour behaviour, Action<Behaviour> call)
    {
        try
        {
            call(behaviour);
        }
        catch (Exception exception)
        {
            // One failing component must not stop the frame for the others.
            GameConsole.LogException(exception);
        }
    }

    private enum UpdatePhase
    {
        Update,
        LateUpdate,
        FixedUpdate,
    }

    /// <summary>
    /// An array whose entries know their own index, so removal needs no search. While listed, a
    /// behaviour's slot field for this phase equals its index in Items; otherwise it is -1.
    /// </summary>
    private sealed class UpdateList(UpdatePhase phase)
    {
        public Behaviour?[] Items = new Behaviour?[64];
        public int Count;
        private int _holes;

        /// <summary>
        /// The slot is the behaviour's own field, passed by reference; zero or more means it is
        /// already listed, so a repeated add does nothing.
        /// </summary>
        public void Add(Behaviour behaviour, ref int slot)
        {
            if (slot >= 0)
            {
                return;
            }

            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Items.Length * 2);
            }

            slot = Count;
            Items[Count++] = behaviour;
        }

        public void Remove(ref int slot)
        {
            if (slot < 0)
            {
                return;
            }

            // Leaves a hole instead of shifting, so a pass in progress keeps its positions.
            Items[slot] = null;
            slot = -1;
            _holes++;
        }

        /// <summary>
        /// Closes the holes while keeping order. With A, null, B, null and Count 4, A stays at 0, B
        /// moves to 1, the last two entries are cleared and Count becomes 2.
        /// </summary>
        public void Compact()
        {
            if (_holes == 0)
            {
                return;
            }

            var write = 0;
            for (var read = 0; read < Count; read++)
            {
                var item = Items[read];
                if (item is null)
                {
                    continue;
                }

                Items[write] = item;
                // The stored slot must follow the move, or a later Remove would clear another
                // behaviour's entry.
                SetSlot(item, write);
                write++;
            }
            // Clears the leftover tail, which would otherwise keep references to moved or dropped
            // behaviours.
            Array.Clear(Items, write, Count - write);
            Count = write;
            _holes = 0;
        }

        private void SetSlot(Behaviour behaviour, int slot)
        {
            switch (phase)
            {
                case UpdatePhase.Update:
                    behaviour.UpdateSlot = slot;
                    break;
                case UpdatePhase.LateUpdate:
                    behaviour.LateUpdateSlot = slot;
                    break;
                default:
                    behaviour.FixedUpdateSlot = slot;
                    break;
            }
        }
    }
}
