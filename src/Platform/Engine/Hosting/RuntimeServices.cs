namespace Platform.Engine;

/// <summary>
/// The services one runtime caches for the code that reaches it through static facades (tweens, helper
/// objects, preference fields, loaded settings, queues). They live and die with the runtime, so a new host
/// always starts clean and two hosts side by side never share one.
/// </summary>
public sealed class RuntimeServices
{
    private readonly object _gate = new();
    // Read without the gate: particle systems, pools and tweens look their service up every frame. Changes still
    // go through the gate, so a service is made once.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<Type, object> _services = new();
    private readonly HashSet<Type> _creating = new();

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _services.Count;
            }
        }
    }

    /// <summary>The service of type T, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (_services.TryGetValue(typeof(T), out var found))
        {
            return (T)found;
        }

        lock (_gate)
        {
            if (_services.TryGetValue(typeof(T), out var existing))
            {
                return (T)existing;
            }

            if (!_creating.Add(typeof(T)))
            {
                throw new InvalidOperationException($"Making the runtime service {typeof(T).Name} asked for itself.");
            }

            try
            {
                var made = create() ?? throw new InvalidOperationException($"The factory of the runtime service {typeof(T).Name} returned null.");
                _services[typeof(T)] = made;
                return made;
            }
            finally
            {
                _creating.Remove(typeof(T));
            }
        }
    }

    public T? Find<T>()
        where T : class => _services.TryGetValue(typeof(T), out var existing) ? (T)existing : null;

    /// <summary>Replaces the service of type T.</summary>
    public void Set<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (_gate)
        {
            _services[typeof(T)] = service;
        }
    }

    /// <summary>Forgets the service of type T; the next use makes it anew.</summary>
    public T? Remove<T>()
        where T : class
    {
        lock (_gate)
        {
            return _services.TryRemove(typeof(T), out var removed) ? (T)removed : null;
        }
    }

    /// <summary>Forgets every service, disposing those that hold something; the runtime has ended.</summary>
    internal void Release(Action<Exception> onFailure)
    {
        object[] released;
        lock (_gate)
        {
            released = _services.Values.ToArray();
            _services.Clear();
        }

        foreach (var service in released)
        {
            try
            {
                (service as IDisposable)?.Dispose();
            }
            catch (Exception exception)
            {
                // One service failing as it ends must not keep the others from ending.
                onFailure(exception);
            }
        }
    }
}
