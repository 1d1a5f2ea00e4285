namespace Platform.Injection;

/// <summary>
/// Base of the container factories. A factory builds a new object on every Create, resolving its dependencies
/// from the scope in which the factory was bound and handing the creation arguments to the parameters of their type.
/// </summary>
public abstract class PlaceholderFactoryBase<T>
{
    private DiContainer? _container;

    internal void Attach(DiContainer container) => _container = container;

    protected T CreateWith(params InjectArgument[] arguments)
    {
        var container = _container ?? throw new InvalidOperationException(
            $"{TypeNames.Of(GetType())} was not made by a container; bind it with BindFactory.");
        return (T)container.Instantiate(typeof(T), arguments);
    }
}
