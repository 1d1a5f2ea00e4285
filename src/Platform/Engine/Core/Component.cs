namespace Platform.Engine;

/// <summary>A part of a scene object. Subclasses need a public parameterless constructor.</summary>
public abstract class Component : Object
{
    private GameObject? _gameObject;
    // An object's transform never changes; kept here so a component reaches it without a stop at its object.
    private Transform? _transform;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => _transform ?? GameObject.Transform;

    /// <summary>The transform once attached, with no check; null before.</summary>
    internal Transform? AttachedTransform => _transform;

    public override string Name
    {
        get => _gameObject?.Name ?? string.Empty;
        set
        {
            if (_gameObject is not null)
            {
                _gameObject.Name = value;
            }
        }
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        _transform = owner.Transform;
    }

    internal bool IsAttached => _gameObject is not null;

    /// <summary>Copies the design-time state of a component of the same type when its object is cloned.</summary>
    protected internal virtual void CopyFrom(Component source)
    {
    }

    /// <summary>Called when the object is destroyed, after the behaviour callbacks.</summary>
    internal virtual void OnComponentDestroyed()
    {
    }
}
