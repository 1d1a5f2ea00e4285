/*
 * Maps a controller's exception to a Directive, and carries a retry limit and the flag that
 * separates one-for-all from one-for-one.
 */
namespace Corvel.ControllerTree;

public interface ISupervisorStrategy
{
    bool IsDependChildren { get; }

    int MaxNumberOfRetries { get; }

    Directive HandleException(ControllerBase controller, Exception error);
}
