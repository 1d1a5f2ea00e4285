/*
 * Wraps a function as a factory, letting the compiler infer the controller type.
 */
namespace Corvel.ControllerTree;

public static class ControllerFactory
{
    public static ControllerFactory<T> From<T>(Func<T> createFunc)
        where T : ControllerBase => new(createFunc);
}
