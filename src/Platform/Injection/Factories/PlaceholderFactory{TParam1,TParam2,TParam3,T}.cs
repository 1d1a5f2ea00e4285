/*
 * Makes a T from three arguments, each matched by its declared type parameter rather than its
 * runtime class.
 */
namespace Platform.Injection;

public class PlaceholderFactory<TParam1, TParam2, TParam3, T> : PlaceholderFactoryBase<T>, IFactory<TParam1, TParam2, TParam3, T>
{
    public virtual T Create(TParam1 param1, TParam2 param2, TParam3 param3) =>
        CreateWith(InjectArgument.Of(param1), InjectArgument.Of(param2), InjectArgument.Of(param3));
}
