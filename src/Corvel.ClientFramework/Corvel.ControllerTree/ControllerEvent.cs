/*
 * Carries the controller that raised it, where DispatchEvent stops the climb.
 */
namespace Corvel.ControllerTree;

public class ControllerEvent
{
    public ControllerEvent(ControllerBase sender)
    {
        Sender = sender;
    }

    public ControllerBase Sender { get; }
}
