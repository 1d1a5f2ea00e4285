/*
 * Non-generic base of IWithResult<T>, so a result-bearing controller can be recognised without
 * knowing the result type.
 */
namespace Corvel.ControllerTree;

public interface IWithResult
{
}
