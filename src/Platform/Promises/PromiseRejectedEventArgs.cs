/*
 * Carries the exception of an unhandled rejection to the event's subscribers.
 */
namespace Platform.Promises;

public sealed class PromiseRejectedEventArgs : EventArgs
{
    public PromiseRejectedEventArgs(Exception exception)
    {
        Exception = exception;
    }

    public Exception Exception { get; }
}
