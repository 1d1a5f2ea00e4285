/*
 * Holds the exception of a failed run, which MapResult passes to onFailed.
 */
namespace Corvel.ControllerTree;

public sealed class ControllerFail<T> : IControllerResult<T>
{
    public ControllerFail(Exception exception)
    {
        Exception = exception;
    }

    public Exception Exception { get; }
}
