/*
 * Thrown by CheckForState when a controller is not in the expected state.
 */
namespace Corvel.ControllerTree;

public sealed class ControllerInvalidStateException : ControllerException
{
    public ControllerInvalidStateException(ControllerBase controller, string message)
        : base(controller, message)
    {
    }
}
