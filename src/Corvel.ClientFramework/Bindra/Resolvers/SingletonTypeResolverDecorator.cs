/*
 * Decorates the inner resolver's object on first use and keeps the result, so later calls reach
 * neither the inner resolver nor the decorator.
 */
namespace Bindra.Resolvers;

public sealed class SingletonTypeResolverDecorator : ITypeResolver
{
    private readonly ITypeResolver _inner;
    private readonly Container _container;
    private readonly Func<Container, object?, object?> _decorator;
    private object? _cached;

    public SingletonTypeResolverDecorator(ITypeResolver inner, Container container, Func<Container, object?, object?> decorator)
    {
        _inner = inner;
        _container = container;
        _decorator = decorator;
    }

    public Lifetime Lifetime => Lifetime.Singleton;

    /// <summary>
    /// Null is not kept: the next call runs both again.
    /// </summary>
    public object? Resolve() => _cached ??= _decorator(_container, _inner.Resolve());
}
