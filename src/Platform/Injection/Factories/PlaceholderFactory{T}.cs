/*
 * Makes a T with no creation arguments, so its dependencies come from the container alone.
 */
namespace Platform.Injection;

public class PlaceholderFactory<T> : PlaceholderFactoryBase<T>, IFactory<T>
{
    public virtual T Create() => CreateWith();
}
