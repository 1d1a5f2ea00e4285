/*
 * Gives this failure its own type, so callers can catch it separately.
 */
namespace Corvel.ControllerTree;

public sealed class ControllerOutsideOfTreeException : ControllerException
{
    public ControllerOutsideOfTreeException(ControllerBase controller, string message)
        : base(controller, message)
    {
    }
}
