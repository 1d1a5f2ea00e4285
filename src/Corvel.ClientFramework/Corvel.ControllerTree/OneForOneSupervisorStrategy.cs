/*
 * Decides failures by the rules of SupervisorStrategy and reports IsDependChildren as false; the
 * retry limit is 1 unless given.
 */
namespace Corvel.ControllerTree;

public sealed class OneForOneSupervisorStrategy : SupervisorStrategy
{
    public OneForOneSupervisorStrategy(Func<Exception, Directive>? handler = null, int maxNumberOfRetries = 1)
        : base(handler, maxNumberOfRetries)
    {
    }

    public override bool IsDependChildren => false;
}
