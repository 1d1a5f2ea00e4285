/*
 * Resolves the inner object and decorates it on each call, keeping neither. The lifetime reported
 * here also makes Build choose the transient wrapper for the next decorator on top.
 */
namespace Bindra.Resolvers;

public sealed class TransientTypeResolverDecorator : ITypeResolver
{
    private readonly ITypeResolver _inner;
    private readonly Container _container;
    private readonly Func<Container, object?, object?> _decorator;

    public TransientTypeResolverDecorator(ITypeResolver inner, Container container, Func<Container, object?, object?> decorator)
    {
        _inner = inner;
        _container = container;
        _decorator = decorator;
    }

    public Lifetime Lifetime => Lifetime.Transient;

    public object? Resolve() => _decorator(_container, _inner.Resolve());
}
