/*
 * Holds the value of a successful run, which MapResult passes to onSuccess.
 */
namespace Corvel.ControllerTree;

public sealed class ControllerSuccess<T> : IControllerResult<T>
{
    public ControllerSuccess(T value)
    {
        Value = value;
    }

    public T Value { get; }
}
