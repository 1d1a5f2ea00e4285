/*
 * Reports that recreating a controller failed, with a fixed message after the path and the cause
 * as inner exception.
 */
namespace Corvel.ControllerTree;

public class ControllerRestartException : ControllerException
{
    public const string RecreateMessage = "Error during recreate instance";

    public ControllerRestartException(ControllerBase controller, Exception? innerException)
        : base(controller, RecreateMessage, innerException)
    {
    }
}
