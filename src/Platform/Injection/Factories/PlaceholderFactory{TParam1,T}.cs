/*
 * Makes a T from one argument, which keeps its declared type even when null.
 */
namespace Platform.Injection;

public class PlaceholderFactory<TParam1, T> : PlaceholderFactoryBase<T>, IFactory<TParam1, T>
{
    public virtual T Create(TParam1 param1) => CreateWith(InjectArgument.Of(param1));
}
