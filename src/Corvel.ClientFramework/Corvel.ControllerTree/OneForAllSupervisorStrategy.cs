/*
 * Decides failures by the rules of SupervisorStrategy and reports IsDependChildren as true; the
 * retry limit is 1 unless given.
 */
namespace Corvel.ControllerTree;

public sealed class OneForAllSupervisorStrategy : SupervisorStrategy
{
    public OneForAllSupervisorStrategy(Func<Exception, Directive>? handler = null, int maxNumberOfRetries = 1)
        : base(handler, maxNumberOfRetries)
    {
    }

    public override bool IsDependChildren => true;
}
