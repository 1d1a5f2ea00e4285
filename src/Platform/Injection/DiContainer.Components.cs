using Platform.Engine;
using EngineObject = Platform.Engine.Object;

namespace Platform.Injection;

public sealed partial class DiContainer
{
    // Weak, so the many clones a long-lived scope makes are not kept alive by it.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Component, object> _injectedComponents = new();

    /// <summary>Where this scope puts the scene objects it makes; a scene context sets it so they end with the scene.</summary>
    public Transform? DefaultParent { get; set; }

    /// <summary>Clones a template and hands every component of the clone its dependencies before any of them wakes.</summary>
    public GameObject InstantiatePrefab(GameObject template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        ThrowIfDisposed();
        var wasActive = template.ActiveSelf;
        template.SetActive(false);
        GameObject clone;
        try
        {
            clone = EngineObject.Instantiate(template, parent ?? DefaultParent);
        }
        finally
        {
            template.SetActive(wasActive);
        }

        InjectGameObject(clone);
        clone.SetActive(wasActive);
        return clone;
    }

    /// <summary>Clones the template and returns the clone's component of type <typeparamref name="T"/>.</summary>
    public T InstantiatePrefabForComponent<T>(GameObject template, Transform? parent = null)
        where T : class
    {
        var clone = InstantiatePrefab(template, parent);
        return clone.GetComponent<T>()
            ?? throw new InjectionException($"The clone of '{template.Name}' has no {TypeNames.Of(typeof(T))} component.");
    }

    /// <summary>Adds a component and calls its inject method with its dependencies (and any creation arguments).</summary>
    public T InstantiateComponent<T>(GameObject gameObject, params object[] arguments)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        ThrowIfDisposed();
        var component = gameObject.AddComponent(typeof(T));
        Inject(component, ToArguments(arguments));
        _injectedComponents.TryAdd(component, this);
        return (T)component;
    }

    /// <summary>Injects every component of the object and its children, inactive ones included; each component once per scope.</summary>
    public void InjectGameObject(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        foreach (var component in gameObject.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (component is Transform or IInstaller || !_injectedComponents.TryAdd(component, this))
            {
                continue;
            }

            Inject(component);
        }
    }

    private object FindComponentInHierarchy(Type type)
    {
        var scenes = DefaultParent is { } parent ? new[] { parent.GameObject.Scene } : SceneManager.LoadedScenes.ToArray();
        foreach (var scene in scenes)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
                {
                    if (type.IsInstanceOfType(component))
                    {
                        return component;
                    }
                }
            }
        }

        throw new InjectionException(
            $"No component of type {TypeNames.Of(type)} is in {(DefaultParent is null ? "the loaded scenes" : $"scene {scenes[0].Name}")}. " +
            $"Resolution chain: {ResolveChain.Current.Describe()}");
    }

    private static bool IsComponentType(Type type) => typeof(Component).IsAssignableFrom(type);

    private object CreateComponentOnNewGameObject(Type type)
    {
        if (!IsComponentType(type))
        {
            throw new InjectionException($"{TypeNames.Of(type)} is not a component, so it cannot be made on a new scene object.");
        }

        // Built inactive so the component wakes with its dependencies already in place.
        var gameObject = new GameObject(type.Name);
        gameObject.SetActive(false);
        if (DefaultParent is not null)
        {
            gameObject.Transform.SetParent(DefaultParent, worldPositionStays: false);
        }
        else if (Parent is null)
        {
            EngineObject.DontDestroyOnLoad(gameObject);
        }

        var component = gameObject.AddComponent(type);
        Inject(component);
        _injectedComponents.TryAdd(component, this);
        gameObject.SetActive(true);
        return component;
    }
}
