/*
 * Maps requested types to concrete classes or ready instances, and accepts injectors that finish
 * the objects handed out.
 */
namespace FennicTools;

public interface IIocContainer
{
    void Register<TSource, TConcrete>()
        where TConcrete : TSource;

    void Register(Type sourceType, Type concreteType);

    void Register<TSource, TConcrete>(TConcrete concreteInstance)
        where TConcrete : TSource;

    T? Get<T>();

    void RegisterPropertyInjector(IPropertyInjector injector);
}
