using System.Diagnostics.CodeAnalysis;
using Platform.Engine;
using EngineObject = Platform.Engine.Object;

namespace FennicTools;

/// <summary>Idle clones of one template, kept inactive under a container. One pool per template; the pool
/// cleans itself up when its container is destroyed or its last owner leaves. Main thread only.</summary>
public sealed class ObjectPool<TObjectType>
    where TObjectType : PoolableComponent<TObjectType>
{
    // The pools of one runtime: templates are scene objects, and scene objects belong to one runtime.
    private static Dictionary<TObjectType, ObjectPool<TObjectType>> Pools =>
        EngineRuntime.Current.Services.GetOrAdd(() => new PoolTable()).ByTemplate;

    private readonly bool _isUiElement;
    private readonly HashSet<object> _owners = new(ReferenceEqualityComparer.Instance);
    private TObjectType? _template;
    private Stack<TObjectType>? _instances = new();

    private ObjectPool(TObjectType template, Transform container, bool isUiElement, object? owner)
    {
        _template = template;
        Container = container;
        _isUiElement = isUiElement;
        if (owner is not null)
        {
            _owners.Add(owner);
        }
    }

    public int UsedInstanceCount { get; set; }

    public Transform Container { get; set; }

    /// <summary>The pool of the template, created on first request. A maximum of 0 means no maximum;
    /// otherwise it is only checked against the starting count.</summary>
    public static ObjectPool<TObjectType>? GetOrCreatePool(TObjectType template, GameObject? externalContainer,
        int startingCount, int maxCount, bool isUiElement, object? owner)
    {
        ArgumentNullException.ThrowIfNull(template);
        var pools = Pools;

        // A cleaned pool stays registered until its container behaviour is gone at the end of the frame;
        // callers that ask again after finding it empty get a working pool at once.
        if (pools.TryGetValue(template, out var existing) && !existing.IsCleaned && !existing.HasLostContainer)
        {
            if (owner is not null)
            {
                existing._owners.Add(owner);
            }

            return existing;
        }

        if (maxCount < 0 || (maxCount != 0 && maxCount < startingCount))
        {
            GameConsole.LogError("Invalid pool parameters.");
            return null;
        }

        return Create(pools, template, externalContainer, startingCount, isUiElement, owner);
    }

    // Apart from the lookup so the lookup, called for every pooled shot, builds no closure.
    private static ObjectPool<TObjectType> Create(Dictionary<TObjectType, ObjectPool<TObjectType>> pools, TObjectType template,
        GameObject? externalContainer, int startingCount, bool isUiElement, object? owner)
    {
        var containerObject = externalContainer is null || externalContainer.IsDestroyed
            ? new GameObject(template.GameObject.Name + " object pool")
            : externalContainer;

        var pool = new ObjectPool<TObjectType>(template, containerObject.Transform, isUiElement, owner);
        var watcher = containerObject.AddComponent<ObjectPoolBehaviour>();
        watcher.Destroyed += () =>
        {
            pool.Clean();
            if (pools.TryGetValue(template, out var registered) && ReferenceEquals(registered, pool))
            {
                pools.Remove(template);
            }
        };

        for (var i = 0; i < startingCount; i++)
        {
            pool._instances!.Push(pool.CreateNewInstance(isUiElement));
        }

        pools[template] = pool;
        return pool;
    }

    private bool IsCleaned => _instances is null;

    // A container that was never active gets no destroy callback from the engine, so its loss is noticed here.
    private bool HasLostContainer => Container.GameObject.IsDestroyed;

    public TObjectType? Get()
    {
        if (_instances is null)
        {
            return null;
        }

        if (HasLostContainer)
        {
            Clean();
            return null;
        }

        var instance = _instances.Count > 0 ? _instances.Pop() : CreateIfTemplateExists();
        if (!IsAlive(instance))
        {
            GameConsole.LogError("Tried to Get instace for pooled object, but it doesn't exist, container name: " + Container.GameObject.Name);
            return null;
        }

        UsedInstanceCount++;
        instance.GameObject.SetActive(true);
        return instance;
    }

    public void Recycle(TObjectType instance)
    {
        if (_instances is null)
        {
            return;
        }

        // UI elements keep their world placement here and their local one on creation; the opposite holds for
        // scene objects. Kept as the library has always done it.
        instance.Transform.SetParent(Container, worldPositionStays: _isUiElement);
        UsedInstanceCount--;
        _instances.Push(instance);
    }

    public void RemoveOwner(object owner)
    {
        if (!_owners.Remove(owner))
        {
            return;
        }

        if (_owners.Count == 0)
        {
            Clean();
        }
    }

    public void Clean()
    {
        if (_instances is null)
        {
            return;
        }

        foreach (var instance in _instances)
        {
            if (IsAlive(instance))
            {
                EngineObject.Destroy(instance.GameObject);
            }
        }

        _instances.Clear();
        _template = null;
        _instances = null;

        if (Container.GameObject.IsDestroyed)
        {
            return;
        }

        foreach (var watcher in Container.GameObject.GetComponentsInChildren<ObjectPoolBehaviour>())
        {
            EngineObject.Destroy(watcher);
        }
    }

    public TObjectType CreateNewInstance(bool isUiElement)
    {
        var template = _template ?? throw new InvalidOperationException("The pool has been cleaned.");
        var clone = CloneOf(template);
        clone.Transform.SetParent(Container, worldPositionStays: !isUiElement);
        clone.Created(this);
        clone.GameObject.SetActive(false);
        return clone;
    }

    // A template destroyed with its scene cannot be cloned; that is reported like a lost instance, not thrown.
    private TObjectType? CreateIfTemplateExists() =>
        _template is { IsDestroyed: false } template && !template.GameObject.IsDestroyed
            ? CreateNewInstance(_isUiElement)
            : null;

    /// <summary>Clones the template's scene object and picks the copy of the template component (by its place
    /// among components of its type, should the object carry several).</summary>
    private static TObjectType CloneOf(TObjectType template)
    {
        var copy = EngineObject.Instantiate(template.GameObject);
        var originals = template.GameObject.GetComponents<TObjectType>();
        var copies = copy.GetComponents<TObjectType>();
        return copies[Array.IndexOf(originals, template)];
    }

    // An object already on its way out counts as gone: handing it out would give the caller a dead object next frame.
    private static bool IsAlive([NotNullWhen(true)] TObjectType? instance) =>
        instance is not null && !instance.IsDestroying && !instance.GameObject.IsDestroying;

    /// <summary>Nothing to tear down: pools clean themselves up with their container.</summary>
    public void TearDown()
    {
    }

    private sealed class PoolTable
    {
        public Dictionary<TObjectType, ObjectPool<TObjectType>> ByTemplate { get; } = new(ReferenceEqualityComparer.Instance);
    }
}
