/*
 * Signals by its type alone; the sender is all it carries.
 */
namespace Corvel.ControllerTree;

public sealed class ControllerRestartEvent : ControllerEvent
{
    public ControllerRestartEvent(ControllerBase sender)
        : base(sender)
    {
    }
}
