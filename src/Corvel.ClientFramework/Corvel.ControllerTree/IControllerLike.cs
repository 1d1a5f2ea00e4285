/*
 * Joins initialising, executing, stopping, state and disposal in one contract for a given argument
 * type.
 */
namespace Corvel.ControllerTree;

public interface IControllerLike<in T> : IWithInitialize<T>, IControllerLikeBase, IDisposable, IWithControllerState
{
}
