namespace Platform.Injection;

public sealed partial class DiContainer
{
    private IInitializable[] _initializables = Array.Empty<IInitializable>();
    private ITickable[] _tickables = Array.Empty<ITickable>();
    private ILateTickable[] _lateTickables = Array.Empty<ILateTickable>();
    private IFixedTickable[] _fixedTickables = Array.Empty<IFixedTickable>();
    private IDisposable[] _disposables = Array.Empty<IDisposable>();

    /// <summary>Raised once when the scope ends, after its disposables have run.</summary>
    public event Action<DiContainer>? Disposed;

    /// <summary>Makes the instances of "at start" and collects the lifecycle roles, then runs the init roles.</summary>
    public void Start()
    {
        ResolveRoots();
        Initialize();
    }

    /// <summary>
    /// Makes every instance bound at start, in registration order, and every instance bound under a lifecycle
    /// role (which is made at start in any case). Scene components are injected after this, before init.
    /// </summary>
    public void ResolveRoots()
    {
        ThrowIfDisposed();
        if (_state != ContainerState.Installing)
        {
            throw new InvalidOperationException("This container has already started.");
        }

        _state = ContainerState.RootsResolved;
        var initializables = new List<RoleEntry<IInitializable>>();
        var tickables = new List<RoleEntry<ITickable>>();
        var lateTickables = new List<RoleEntry<ILateTickable>>();
        var fixedTickables = new List<RoleEntry<IFixedTickable>>();
        var disposables = new List<RoleEntry<IDisposable>>();

        if (_indexDirty)
        {
            RebuildIndex();
        }

        foreach (var binding in _bindings.ToArray())
        {
            if (binding.IsOverridden)
            {
                continue;
            }

            var hasRole = binding.HasRoleContract;
            if (!binding.NonLazy && !hasRole)
            {
                continue;
            }

            var instance = GetInstance(binding);
            if (!hasRole || instance is null)
            {
                continue;
            }

            var order = GetExecutionOrder(instance.GetType());
            Collect(binding, instance, order, initializables);
            Collect(binding, instance, order, tickables);
            Collect(binding, instance, order, lateTickables);
            Collect(binding, instance, order, fixedTickables);
            Collect(binding, instance, order, disposables);
        }

        _initializables = Sorted(initializables);
        _tickables = Sorted(tickables);
        _lateTickables = Sorted(lateTickables);
        _fixedTickables = Sorted(fixedTickables);
        _disposables = Sorted(disposables);
    }

    /// <summary>Runs every init role once: ascending execution order, then registration order.</summary>
    public void Initialize()
    {
        ThrowIfDisposed();
        if (_state != ContainerState.RootsResolved)
        {
            throw new InvalidOperationException(_state == ContainerState.Installing
                ? "ResolveRoots must run before Initialize."
                : "This container has already been initialised.");
        }

        _state = ContainerState.Started;
        foreach (var initializable in _initializables)
        {
            initializable.Initialize();
        }
    }

    /// <summary>Runs the tick roles; the scene or project context calls it once per frame.</summary>
    public void Tick()
    {
        if (_state != ContainerState.Started)
        {
            return;
        }

        foreach (var tickable in _tickables)
        {
            if (_state != ContainerState.Started)
            {
                return;
            }

            try
            {
                tickable.Tick();
            }
            catch (Exception ex)
            {
                // One failing tick must not starve the others of their frame.
                InjectionLog.Exception(ex);
            }
        }
    }

    public void LateTick()
    {
        if (_state != ContainerState.Started)
        {
            return;
        }

        foreach (var tickable in _lateTickables)
        {
            if (_state != ContainerState.Started)
            {
                return;
            }

            try
            {
                tickable.LateTick();
            }
            catch (Exception ex)
            {
                InjectionLog.Exception(ex);
            }
        }
    }

    public void FixedTick()
    {
        if (_state != ContainerState.Started)
        {
            return;
        }

        foreach (var tickable in _fixedTickables)
        {
            if (_state != ContainerState.Started)
            {
                return;
            }

            try
            {
                tickable.FixedTick();
            }
            catch (Exception ex)
            {
                InjectionLog.Exception(ex);
            }
        }
    }

    /// <summary>
    /// Ends the scope: child scopes first, then the dispose roles in the reverse of their order, then the
    /// signal subscriptions made through this scope. Later calls do nothing.
    /// </summary>
    public void Dispose()
    {
        if (_state == ContainerState.Disposed)
        {
            return;
        }

        _state = ContainerState.Disposed;
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].Dispose();
        }

        for (var i = _disposables.Length - 1; i >= 0; i--)
        {
            try
            {
                _disposables[i].Dispose();
            }
            catch (Exception ex)
            {
                // The rest of the scope still has to be released.
                InjectionLog.Exception(ex);
            }
        }

        ReleaseSignalSubscriptions();
        Parent?._children.Remove(this);
        Disposed?.Invoke(this);
    }

    private static void Collect<T>(Binding binding, object instance, int order, List<RoleEntry<T>> into)
        where T : class
    {
        if (binding.HasContract(typeof(T)) && instance is T role)
        {
            into.Add(new RoleEntry<T>(order, binding.Index, role));
        }
    }

    private static T[] Sorted<T>(List<RoleEntry<T>> entries) =>
        entries.OrderBy(e => e.Order).ThenBy(e => e.Index).Select(e => e.Instance).ToArray();
}
