/*
 * Memberless marker; implementing it obliges a class to nothing and only makes it recognisable by
 * type.
 */
namespace Corvel.ControllerTree;

public interface IWithPause
{
}
