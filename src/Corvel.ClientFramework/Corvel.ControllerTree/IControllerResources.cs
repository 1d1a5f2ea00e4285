/*
 * A collection of disposables that is itself disposable, so an owner handles them through one
 * object.
 */
namespace Corvel.ControllerTree;

public interface IControllerResources : ICollection<IDisposable>, IDisposable
{
}
