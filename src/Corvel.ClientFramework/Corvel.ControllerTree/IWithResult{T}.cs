/*
 * Typed access to a controller's outcome; ControllerWithResult answers with an incomplete result
 * before a run has ended.
 */
namespace Corvel.ControllerTree;

public interface IWithResult<T> : IWithResult
{
    IControllerResult<T> Result { get; }
}
