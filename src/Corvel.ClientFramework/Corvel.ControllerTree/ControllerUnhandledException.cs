/*
 * Appends the cause's message to its own, for example "[At Path: /Load]Failed Timeout" from
 * "Failed" and "Timeout".
 */
namespace Corvel.ControllerTree;

public sealed class ControllerUnhandledException : ControllerException
{
    public ControllerUnhandledException(ControllerBase controller, Exception innerException, string message)
        : base(controller, message + " " + innerException?.Message, innerException)
    {
    }
}
