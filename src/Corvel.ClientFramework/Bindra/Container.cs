/*
 * Looks up the resolver stored for a contract type and lets it produce the object.
 * ContainerBuilder fills the map, and a contract without an entry throws.
 */
namespace Bindra;

/// <summary>One resolver per contract. Owns its resolvers, never the objects they hand out.</summary>
public sealed class Container
{
    private readonly Dictionary<Type, ITypeResolver> _resolvers = new();

    public T Resolve<T>()
    {
        var resolved = Resolve(typeof(T));
        // Casting null to a value type would throw, so null becomes default(T).
        return resolved is null ? default! : (T)resolved;
    }

    public object? Resolve(Type contract) => GetTypeResolver(contract).Resolve();

    public ITypeResolver GetTypeResolver(Type contract)
    {
        if (_resolvers.TryGetValue(contract, out var resolver))
        {
            return resolver;
        }

        throw new InvalidOperationException("Cannot resolve instance of type: " + contract.FullName);
    }

    public void SetTypeResolver(Type contract, ITypeResolver resolver) => _resolvers[contract] = resolver;
}
