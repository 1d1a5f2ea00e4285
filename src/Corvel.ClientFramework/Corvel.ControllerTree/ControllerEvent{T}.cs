namespace Corvel.ControllerTree;

/// <summary>Base of events that carry a payload.</summary>
public class ControllerEvent<T> : ControllerEvent
{
    public ControllerEvent(ControllerBase sender)
        : base(sender)
    {
    }
}
