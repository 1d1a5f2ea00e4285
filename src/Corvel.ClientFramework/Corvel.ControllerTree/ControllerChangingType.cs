/*
 * Tells listeners whether a child was attached to or detached from its parent.
 */
namespace Corvel.ControllerTree;

public enum ControllerChangingType
{
    Attach = 0,
    Detach = 1,
}
