namespace Platform.Injection;

/// <summary>
/// A dependency-injection scope. The project container lives for the process; scene containers are its
/// children, see its bindings, and end with their scene. Not thread-safe: it belongs to the main thread.
/// </summary>
public sealed partial class DiContainer : IDisposable
{
    private readonly List<Binding> _bindings = new();
    private readonly Dictionary<BindingKey, List<Binding>> _index = new();
    private readonly Dictionary<Type, int> _executionOrders = new();
    private readonly List<DiContainer> _children = new();
    private bool _indexDirty;
    private ContainerState _state;

    public DiContainer()
    {
    }

    private DiContainer(DiContainer parent)
    {
        Parent = parent;
    }

    private enum ContainerState
    {
        Installing,
        RootsResolved,
        Started,
        Disposed,
    }

    public DiContainer? Parent { get; }

    public bool IsStarted => _state == ContainerState.Started;

    public bool IsDisposed => _state == ContainerState.Disposed;

    /// <summary>A child scope: it resolves from this container when its own bindings do not answer.</summary>
    public DiContainer CreateSubContainer()
    {
        ThrowIfDisposed();
        var child = new DiContainer(this);
        _children.Add(child);
        return child;
    }

    public void Install(IInstaller installer)
    {
        ArgumentNullException.ThrowIfNull(installer);
        installer.Install(this);
    }

    public void Install<TInstaller>()
        where TInstaller : IInstaller
    {
        Install((IInstaller)Instantiate(typeof(TInstaller), Array.Empty<InjectArgument>()));
    }

    /// <summary>Binds under <typeparamref name="TContract"/> only (an interface to a class, or a class as itself).</summary>
    public ConcreteBinder<TContract> Bind<TContract>() =>
        new(this, AddBinding(new[] { typeof(TContract) }, typeof(TContract)));

    /// <summary>Binds one provider under several contracts, sharing one instance when single.</summary>
    public ConcreteBinder<object> Bind(params Type[] contracts)
    {
        ArgumentNullException.ThrowIfNull(contracts);
        if (contracts.Length == 0)
        {
            throw new ArgumentException("Bind needs at least one contract type.", nameof(contracts));
        }

        return new ConcreteBinder<object>(this, AddBinding(contracts.ToArray(), contracts.Length == 1 ? contracts[0] : null));
    }

    /// <summary>Itself and its interfaces: the class under its own type and every interface it implements; lifecycle roles apply.</summary>
    public ConcreteBinder<T> BindInterfacesAndSelfTo<T>()
    {
        var contracts = new List<Type> { typeof(T) };
        contracts.AddRange(typeof(T).GetInterfaces());
        var binding = AddBinding(contracts, typeof(T));
        binding.UnderItsInterfaces = true;
        return new ConcreteBinder<T>(this, binding);
    }

    /// <summary>Every interface of the class, not the class itself; lifecycle roles apply.</summary>
    public ConcreteBinder<T> BindInterfacesTo<T>()
    {
        var contracts = typeof(T).GetInterfaces();
        if (contracts.Length == 0)
        {
            throw new InjectionException($"{TypeNames.Of(typeof(T))} implements no interface to bind it under.");
        }

        var binding = AddBinding(contracts, typeof(T));
        binding.UnderItsInterfaces = true;
        return new ConcreteBinder<T>(this, binding);
    }

    /// <summary>Binds an existing object as itself (no new object is made).</summary>
    public ConcreteBinder<T> BindInstance<T>(T instance) => Bind<T>().FromInstance(instance);

    /// <summary>The execution order of a class's init, tick and dispose roles; lower runs first, default 0.</summary>
    public void BindExecutionOrder<T>(int order) => BindExecutionOrder(typeof(T), order);

    public void BindExecutionOrder(Type type, int order)
    {
        ArgumentNullException.ThrowIfNull(type);
        ThrowIfClosed();
        _executionOrders[type] = order;
    }

    public bool HasBinding<TContract>(object? id = null) => HasBinding(typeof(TContract), id);

    public bool HasBinding(Type contract, object? id = null)
    {
        for (var container = this; container is not null; container = container.Parent)
        {
            if (container.Lookup(new BindingKey(contract, id)) is { Count: > 0 })
            {
                return true;
            }
        }

        return false;
    }

    internal void MarkIndexDirty() => _indexDirty = true;

    internal int GetExecutionOrder(Type type)
    {
        for (var container = this; container is not null; container = container.Parent)
        {
            if (container._executionOrders.TryGetValue(type, out var order))
            {
                return order;
            }
        }

        return 0;
    }

    private Binding AddBinding(IReadOnlyList<Type> contracts, Type? concreteType)
    {
        ThrowIfClosed();
        var binding = new Binding(this, _bindings.Count, contracts, concreteType) { IsOverride = _installingOverrides };
        _bindings.Add(binding);
        _indexDirty = true;
        return binding;
    }

    private List<Binding>? Lookup(BindingKey key)
    {
        if (_indexDirty)
        {
            RebuildIndex();
        }

        return _index.TryGetValue(key, out var list) ? list : null;
    }

    private void RebuildIndex()
    {
        _index.Clear();
        var overridden = OverriddenKeys();
        foreach (var binding in _bindings)
        {
            binding.IsOverridden = !binding.IsOverride && overridden is not null
                && binding.Contracts.Any(contract => overridden.Contains(new BindingKey(contract, binding.Id)));
            if (binding.IsOverridden)
            {
                continue;
            }

            foreach (var contract in binding.Contracts)
            {
                var key = new BindingKey(contract, binding.Id);
                if (!_index.TryGetValue(key, out var list))
                {
                    list = new List<Binding>(1);
                    _index.Add(key, list);
                }

                list.Add(binding);
            }
        }

        _indexDirty = false;
    }

    private void ThrowIfClosed()
    {
        ThrowIfDisposed();
        if (_state != ContainerState.Installing)
        {
            throw new InvalidOperationException("This container has started; bindings must be made by its installers before it starts.");
        }
    }

    private void ThrowIfDisposed()
    {
        if (_state == ContainerState.Disposed)
        {
            throw new ObjectDisposedException(nameof(DiContainer), "This container's scope has ended.");
        }
    }
}
