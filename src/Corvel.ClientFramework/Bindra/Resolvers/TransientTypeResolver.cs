/*
 * Runs the factory on every resolve and keeps nothing, so whether callers get distinct objects
 * depends on the factory.
 */
namespace Bindra.Resolvers;

public sealed class TransientTypeResolver : ITypeResolver
{
    private readonly Container _container;
    private readonly Func<Container, object?> _factory;

    public TransientTypeResolver(Container container, Func<Container, object?> factory)
    {
        _container = container;
        _factory = factory;
    }

    public Lifetime Lifetime => Lifetime.Transient;

    public object? Resolve() => _factory(_container);
}
