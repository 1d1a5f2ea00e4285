/*
 * Makes a T from two arguments; if both have the same type, they fill matching parameters in
 * order.
 */
namespace Platform.Injection;

public class PlaceholderFactory<TParam1, TParam2, T> : PlaceholderFactoryBase<T>, IFactory<TParam1, TParam2, T>
{
    public virtual T Create(TParam1 param1, TParam2 param2) =>
        CreateWith(InjectArgument.Of(param1), InjectArgument.Of(param2));
}
