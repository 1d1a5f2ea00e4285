/*
 * A disposable collection of child controllers that also creates and restores them through
 * IControllerCreator.
 */
namespace Corvel.ControllerTree;

public interface IControllerChildren : IControllerCreator, IDisposable
{
    IReadOnlyList<ControllerBase> Controllers { get; }

    void Remove(ControllerBase controller);
}
