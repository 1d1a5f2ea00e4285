
/*
 * Builds a scene node around a component list that starts with its transform, and hands the node
 * to the current runtime's world as it is constructed. Whether a node is active comes from its own
 * flag and those of its ancestors, read afresh on each query. SetActive and AddComponentInstance
 * consult that state and tell the world's lifecycle only when it matters. Component lookups scan
 * the list in the order of adding, and tree searches recurse through the transform's children. The
 * cloner uses the silent setters here to assemble a tree before any lifecycle call runs.
 */
namespace Platform.Engine;

/// <summary>A scene object: a name, an active flag, a transform in a hierarchy, and components.</summary>
public sealed class GameObject : Object
{
    /// <summary>
    /// The transform sits at index 0 and the others follow in the order they were added, which
    /// decides the match a lookup returns first.
    /// </summary>
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject")
        : this(name, isUi: false)
    {
    }

    public GameObject(string name, bool isUi)
    {
        World = EngineRuntime.Current.World;
        Name = name;
        Transform = isUi ? new RectTransform() : new Transform();
        Transform.Attach(this);
        // Added to the list directly because AddComponentInstance rejects any transform.
        _components.Add(Transform);
        World.Scenes.AdoptNew(this);
    }

    /// <summary>
    /// A RectTransform in the list selects the transform kind instead of being added as a
    /// component. With typeof(RectTransform) and typeof(Canvas), the first constructor step makes
    /// the RectTransform and the loop adds only the Canvas.
    /// </summary>
    public GameObject(string name, params Type[] components)
        : this(name, components.Contains(typeof(RectTransform)))
    {
        foreach (var type in components)
        {
            if (type != typeof(RectTransform) && type != typeof(Transform))
            {
                AddComponent(type);
            }
        }
    }

    internal SceneWorld World { get; }

    /// <summary>Set on root objects only; children belong to their root's scene.</summary>
    internal Scene? RootScene { get; set; }

    public Transform Transform { get; }

    public RectTransform? RectTransform => Transform as RectTransform;

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    /// <summary>
    /// Only a root carries RootScene, so this climbs to the root first and falls back to the
    /// untitled scene when none is set there.
    /// </summary>
    public Scene Scene => Transform.Root.GameObject.RootScene ?? World.Scenes.UntitledScene;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// One switched-off ancestor is enough to make this false, so a child with ActiveSelf true
    /// under an inactive parent reports false. The cost grows with depth because nothing is cached.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }
            return !IsDestroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        // Comparing the state on both sides of the change filters out flips that have no effect.
        // Under an inactive parent both values are false, so the flag is stored and the lifecycle
        // hears nothing.
        var before = ActiveInHierarchy;
        _activeSelf = value;
        var after = ActiveInHierarchy;
        if (before != after)
        {
            World.Lifecycle.HierarchyActivationChanged(this, after);
        }
    }

    /// <summary>Changes the own flag without lifecycle calls; used while a clone is assembled.</summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    /// <summary>
    /// Clears the flag first, since SetActive returns early when the value is unchanged; this way
    /// the switch to true counts as a change. If a parent is inactive, the lifecycle is still not
    /// called.
    /// </summary>
    internal void SetActiveInternalAfterClone()
    {
        _activeSelf = false;
        SetActive(true);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    /// <summary>
    /// Creates the instance by reflection, so the type needs a public parameterless constructor,
    /// the same demand the generic overload makes at compile time.
    /// </summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        var component = (Component?)Activator.CreateInstance(type)
            ?? throw new ArgumentException($"{type.Name} could not be created.", nameof(type));
        return AddComponentInstance(component);
    }

    /// <summary>
    /// Common path for both AddComponent overloads and the cloner. The component is attached and
    /// listed before rendering and lifecycle see it, so code they run can already reach its owner
    /// and find it by lookup.
    /// </summary>
    internal Component AddComponentInstance(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("A scene object has exactly one transform.");
        }

        component.Attach(this);
        _components.Add(component);
        World.Rendering.OnComponentAdded(component);
        // CanvasCount goes up here and down again in RemoveComponent, so the two must stay paired.
        if (component is Canvas)
        {
            World.HierarchyVersion++;
            Transform.CanvasCount++;
            Transform.Touch();
        }

        // Activation comes last and only on an active object. The cloner relies on this: it keeps
        // its copies inactive so that adding components starts nothing.
        if (component is Behaviour behaviour && ActiveInHierarchy)
        {
            World.Lifecycle.Activate(behaviour);
        }

        return component;
    }

    /// <summary>
    /// Only takes the component off the list and corrects the canvas count.
    /// SceneWorld.DestroyComponent runs the lifecycle and rendering teardown before calling it.
    /// </summary>
    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        if (component is Canvas)
        {
            // A rectangle laid out under this canvas now lays out under the next one up.
            Transform.CanvasCount--;
            Transform.Touch();
        }
    }

    /// <summary>
    /// T may be an interface, since the constraint only asks for a reference type. A component
    /// whose destroy is still pending is returned, because only IsDestroyed is checked.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>
    /// When this returns false, component is null in spite of its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                list.Add(match);
            }
        }
        return [.. list];
    }

    /// <summary>
    /// Searches depth first, own components before children. Unless includeInactive is set, a
    /// switched-off object hides its whole subtree: with child B off and child C on, both holding a
    /// match, the one from C is returned.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>
    /// The recursion appends to one shared list, which gives parent before child and siblings in
    /// child order.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                list.Add(match);
            }
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>
    /// Starts at this object itself and, unlike the searches through children, takes no account of
    /// active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public static GameObject CreatePrimitive(PrimitiveType type, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        var renderer = go.AddComponent<MeshRenderer>();
        // Set after AddComponent, so the rendering registry is told of the renderer before it has
        // the requested shape.
        renderer.Primitive = type;
        return go;
    }

    /// <summary>Finds an active root or child object by name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => EngineRuntime.Current.World.Scenes.FindByName(name);

    /// <summary>Every component of type T on an active object of any scene, the kept-across-loads one included.</summary>
    public static T[] FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        foreach (var scene in EngineRuntime.Current.World.Scenes.AllScenes())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                if (root.IsDestroying || !root.ActiveInHierarchy)
                {
                    continue;
                }

                // Drops components with a destroy of their own pending, which
                // GetComponentsInChildren would still return. The type pattern is needed because T
                // is not constrained to Object.
                found.AddRange(root.GetComponentsInChildren<T>().Where(component => component is not Object { IsDestroying: true }));
            }
        }

        return [.. found];
    }

    /// <summary>
    /// Calls the public method of that name, with one argument, on every component of this object that has one,
    /// the way platform SDKs deliver their callbacks to a named object. Returns whether any component took it.
    /// </summary>
    public bool SendMessage(string methodName, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var taken = false;
        // Iterates over a copy because the invoked method may add or remove components, which
        // would break enumeration of the live list.
        foreach (var component in _components.ToArray())
        {
            // Two public overloads of the name on one component make GetMethod throw
            // AmbiguousMatchException. An exception inside the called method surfaces as
            // TargetInvocationException and ends the loop, so later components are not reached.
            var method = component.GetType().GetMethod(methodName, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
            if (method is null || method.GetParameters().Length != 1)
            {
                continue;
            }

            method.Invoke(component, [value]);
            taken = true;
        }

        return taken;
    }
}
