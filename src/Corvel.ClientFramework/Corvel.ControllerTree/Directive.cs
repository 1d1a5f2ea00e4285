/*
 * The answers a supervisor strategy can give to a failed step.
 */
namespace Corvel.ControllerTree;

public enum Directive
{
    None = 0,
    Resume = 1,
    Restart = 2,
    Escalate = 3,
    Stop = 4,
}
