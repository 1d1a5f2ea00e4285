/*
 * Reports up the tree that the sender's children changed; the sender is the parent concerned, not
 * the child.
 */
namespace Corvel.ControllerTree;

public sealed class ControllerChangedInHierarchyEvent : ControllerEvent
{
    public ControllerChangedInHierarchyEvent(ControllerBase sender, ControllerChangingType changingType)
        : base(sender)
    {
        ChangingType = changingType;
    }

    public ControllerChangingType ChangingType { get; }
}
