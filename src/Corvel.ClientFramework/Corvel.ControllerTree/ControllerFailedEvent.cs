/*
 * Signals by its type alone and carries just the sender.
 */
namespace Corvel.ControllerTree;

public sealed class ControllerFailedEvent : ControllerEvent
{
    public ControllerFailedEvent(ControllerBase sender)
        : base(sender)
    {
    }
}
