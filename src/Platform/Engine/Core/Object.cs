
namespace Platform.Engine;

/// <summary>Base of scene objects and components.</summary>
public abstract class Object
{
    private string _name = string.Empty;

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when a destroy is pending or done.</summary>
    public bool IsDestroying { get; internal set; }

    public static bool IsAlive(Object? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(Object? obj)
    {
        if (obj is null || obj.IsDestroying)
        {
            return;
        }

        obj.IsDestroying = true;
        EngineRuntime.Current.World.ScheduleDestroy(obj);
    }

    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        obj.IsDestroying = true;
        EngineRuntime.Current.World.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads and unloads.</summary>
    public static void DontDestroyOnLoad(Object obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject
            ?? throw new ArgumentException("Only scene objects and components can be kept across scene loads.", nameof(obj));
        var root = go.Transform.Root.GameObject;
        root.World.Scenes.MoveToScene(root, root.World.Scenes.PersistentScene);
    }

    /// <summary>Clones a scene object or a component's object with all its components and children.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException("Cannot clone a destroyed object.", nameof(original));
        }

        return original switch
        {
            GameObject go => (T)(Object)GameObjectCloner.Clone(go, parent, worldPositionStays),
            Component c => (T)(Object)GameObjectCloner.CloneComponentOwner(c, parent, worldPositionStays),
            _ => throw new ArgumentException($"Cannot clone {original.GetType().Name}.", nameof(original)),
        };
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
