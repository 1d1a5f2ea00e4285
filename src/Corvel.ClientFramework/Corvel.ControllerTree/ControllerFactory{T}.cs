/*
 * Adapts a function to IControllerFactory; each Create call invokes it again, so the function
 * decides whether instances are new.
 */
namespace Corvel.ControllerTree;

public sealed class ControllerFactory<T> : IControllerFactory<T>
    where T : ControllerBase
{
    private readonly Func<T> _createFunc;

    public ControllerFactory(Func<T> createFunc)
    {
        ArgumentNullException.ThrowIfNull(createFunc);
        _createFunc = createFunc;
    }

    public T Create() => _createFunc();
}
