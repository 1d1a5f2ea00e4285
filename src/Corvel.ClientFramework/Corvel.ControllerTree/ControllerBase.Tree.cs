/*
 * Links controllers into a tree and passes events up it. Attach and Detach update the child's link
 * first, then tell this controller's parent by event and local listeners through OnChildChanged.
 * An event climbs one parent at a time through DispatchEvent and BubbleEvent until a handler takes
 * it, it reaches its own sender, or the tree ends.
 */
namespace Corvel.ControllerTree;

public abstract partial class ControllerBase
{
    public void Attach(ControllerBase child)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.Parent = this;
        child.CreatedInsideTree = true;
        // The event starts at this controller's parent and names this controller, not the child,
        // as its sender.
        Parent?.DispatchEvent(new ControllerChangedInHierarchyEvent(this, ControllerChangingType.Attach));
        OnChildChanged?.Invoke(child, ControllerChangingType.Attach);
    }

    public void Detach(ControllerBase child)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.Parent = null;
        child.CreatedInsideTree = false;
        Parent?.DispatchEvent(new ControllerChangedInHierarchyEvent(this, ControllerChangingType.Detach));
        OnChildChanged?.Invoke(child, ControllerChangingType.Detach);
    }

    public void BubbleEvent(ControllerEvent controllerEvent) => Parent?.DispatchEvent(controllerEvent);

    public void DispatchEvent(ControllerEvent controllerEvent)
    {
        ArgumentNullException.ThrowIfNull(controllerEvent);
        // Outside these two states the event is dropped here, so ancestors do not receive it
        // either.
        if (State is not (ControllerState.Initialized or ControllerState.Running))
        {
            return;
        }

        if (HandleEvent(controllerEvent) || ReferenceEquals(controllerEvent.Sender, this))
        {
            return;
        }

        BubbleEvent(controllerEvent);
    }
}
