/*
 * Outcomes of waiting for a state; the default value is NeverReached, so an unset result does not
 * read as success.
 */
namespace Corvel.ControllerTree;

public enum WaitForStateResult
{
    NeverReached = 0,
    Reached = 1,
    Skipped = 2,
}
