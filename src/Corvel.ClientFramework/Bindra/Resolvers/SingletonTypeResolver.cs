namespace Bindra.Resolvers;

/// <summary>Runs the factory until it yields an object, then keeps that object.</summary>
public sealed class SingletonTypeResolver : ITypeResolver
{
    private readonly Container _container;
    private readonly Func<Container, object?> _factory;
    private object? _cached;

    public SingletonTypeResolver(Container container, Func<Container, object?> factory)
    {
        _container = container;
        _factory = factory;
    }

    public Lifetime Lifetime => Lifetime.Singleton;

    public object? Resolve() => _cached ??= _factory(_container);
}
