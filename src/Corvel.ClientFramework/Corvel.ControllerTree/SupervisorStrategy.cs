/*
 * Holds the failure decision shared by the one-for-one and one-for-all strategies, which differ
 * only in IsDependChildren. The retry limit is merely carried here; HandleException does not count
 * attempts.
 */
namespace Corvel.ControllerTree;

/// <summary>Turns a failed step into a directive: the handler's answer first, then the fixed rules.</summary>
public abstract class SupervisorStrategy : ISupervisorStrategy
{
    private readonly Func<Exception, Directive>? _handler;

    protected SupervisorStrategy(Func<Exception, Directive>? handler, int maxNumberOfRetries)
    {
        _handler = handler;
        MaxNumberOfRetries = maxNumberOfRetries;
    }

    public int MaxNumberOfRetries { get; }

    public abstract bool IsDependChildren { get; }

    public Directive HandleException(ControllerBase controller, Exception error)
    {
        if (_handler is not null)
        {
            var decided = _handler(error);
            // None means the handler leaves the case open, so the rules below decide.
            if (decided != Directive.None)
            {
                return decided;
            }
        }

        // Derived exceptions match too: a TaskCanceledException stops a Running controller but
        // resumes one in any other state. An exception with no arm of its own escalates.
        return error switch
        {
            OperationCanceledException => controller.State == ControllerState.Running ? Directive.Stop : Directive.Resume,
            ControllerOutsideOfTreeException => Directive.Resume,
            ControllerRestartException => Directive.Restart,
            _ => Directive.Escalate,
        };
    }
}
