/*
 * Collects registrations into one Container and hands it out from Build. Register writes its
 * resolver into the container at once, whereas decorators and callbacks are held back until Build,
 * which wraps the resolvers first and then runs the callbacks. Factories get that same container,
 * so they can resolve other contracts.
 */
using Bindra.Resolvers;

namespace Bindra;

public sealed class ContainerBuilder
{
    private readonly Container _container = new();
    /// <summary>
    /// Kept per contract in registration order, with T erased to object so that one dictionary can
    /// hold them all.
    /// </summary>
    private readonly Dictionary<Type, List<Func<Container, object?, object?>>> _decorators = new();
    private Action<Container>? _buildCallback;

    /// <summary>The contract is T, whatever the instance's run-time type.</summary>
    public ContainerBuilder Register<T>(T instance)
    {
        _container.SetTypeResolver(typeof(T), new InstanceTypeResolver(instance));
        return this;
    }

    public ContainerBuilder Register<T>(Func<Container, T> factory, Lifetime lifetime)
    {
        // Delegate variance does not cover value types, so this adapter boxes the result where T
        // is one.
        object? Create(Container container) => factory(container);
        ITypeResolver resolver = lifetime == Lifetime.Singleton
            ? new SingletonTypeResolver(_container, Create)
            : new TransientTypeResolver(_container, Create);
        // Registering a contract again replaces its resolver; decorators are keyed by contract and
        // will wrap whichever came last.
        _container.SetTypeResolver(typeof(T), resolver);
        return this;
    }

    /// <summary>Applied by <see cref="Build"/>; the first registered ends up innermost.</summary>
    public ContainerBuilder RegisterDecorator<T>(Func<Container, T, T> decorator)
    {
        if (!_decorators.TryGetValue(typeof(T), out var list))
        {
            list = new List<Func<Container, object?, object?>>();
            _decorators[typeof(T)] = list;
        }

        list.Add((container, decorated) => decorator(container, (T)decorated!));
        return this;
    }

    public ContainerBuilder RegisterModule(IModule module)
    {
        module.Load(this);
        return this;
    }

    public ContainerBuilder RegisterBuildCallback(Action<Container> callback)
    {
        // Callbacks combine and run in registration order; one that throws keeps the later ones
        // from running.
        _buildCallback += callback;
        return this;
    }

    public Container Build()
    {
        foreach (var (contract, decorators) in _decorators)
        {
            // Throws when a decorator was registered for a contract that has no resolver.
            var resolver = _container.GetTypeResolver(contract);
            foreach (var decorator in decorators)
            {
                // The wrapper takes over the lifetime of what it wraps, so a decorated singleton
                // is cached and a decorated transient is wrapped anew per resolve.
                resolver = resolver.Lifetime == Lifetime.Singleton
                    ? new SingletonTypeResolverDecorator(resolver, _container, decorator)
                    : new TransientTypeResolverDecorator(resolver, _container, decorator);
                _container.SetTypeResolver(contract, resolver);
            }
        }

        _buildCallback?.Invoke(_container);
        return _container;
    }
}
