/*
 * Hands out the object it was given, null included; reporting Singleton makes Build choose the
 * caching decorator.
 */
namespace Bindra.Resolvers;

public sealed class InstanceTypeResolver : ITypeResolver
{
    private readonly object? _instance;

    public InstanceTypeResolver(object? instance)
    {
        _instance = instance;
    }

    public Lifetime Lifetime => Lifetime.Singleton;

    public object? Resolve() => _instance;
}
