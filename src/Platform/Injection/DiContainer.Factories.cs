/*
 * Registers factory classes as single-instance bindings, for products that take zero to four
 * creation parameters. The public overloads differ in the constraint that ties the parameter types
 * to the factory's base class, and all forward to BindFactoryCore. That method rejects abstract
 * products, then binds a delegate that builds the factory and attaches the container to it.
 */
namespace Platform.Injection;

public sealed partial class DiContainer
{
    /// <summary>Binds <typeparamref name="TFactory"/> as a single instance that makes a new <typeparamref name="T"/> on every Create.</summary>
    public ConcreteBinder<TFactory> BindFactory<T, TFactory>()
        where TFactory : PlaceholderFactory<T> => BindFactoryCore<T, TFactory>();

    public ConcreteBinder<TFactory> BindFactory<TParam1, T, TFactory>()
        where TFactory : PlaceholderFactory<TParam1, T> => BindFactoryCore<T, TFactory>();

    public ConcreteBinder<TFactory> BindFactory<TParam1, TParam2, T, TFactory>()
        where TFactory : PlaceholderFactory<TParam1, TParam2, T> => BindFactoryCore<T, TFactory>();

    public ConcreteBinder<TFactory> BindFactory<TParam1, TParam2, TParam3, T, TFactory>()
        where TFactory : PlaceholderFactory<TParam1, TParam2, TParam3, T> => BindFactoryCore<T, TFactory>();

    public ConcreteBinder<TFactory> BindFactory<TParam1, TParam2, TParam3, TParam4, T, TFactory>()
        where TFactory : PlaceholderFactory<TParam1, TParam2, TParam3, TParam4, T> => BindFactoryCore<T, TFactory>();

    private ConcreteBinder<TFactory> BindFactoryCore<T, TFactory>()
        where TFactory : PlaceholderFactoryBase<T>
    {
        // Checked while binding, so an unusable product type throws here, before any factory is
        // built.
        if (typeof(T).IsAbstract || typeof(T).IsInterface)
        {
            throw new InjectionException($"{TypeNames.Of(typeof(TFactory))} cannot make {TypeNames.Of(typeof(T))}: it is abstract or an interface.");
        }

        return Bind<TFactory>()
            .FromMethod(container =>
            {
                var factory = (TFactory)container.Instantiate(typeof(TFactory), Array.Empty<InjectArgument>());
                // Attached only after construction, so a factory's constructor cannot rely on it.
                factory.Attach(container);
                return factory;
            })
            .AsSingle();
    }
}
