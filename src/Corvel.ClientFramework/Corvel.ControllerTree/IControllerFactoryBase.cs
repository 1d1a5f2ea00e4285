/*
 * Memberless base that lets factories of different controller types share one non-generic type.
 */
namespace Corvel.ControllerTree;

public interface IControllerFactoryBase
{
}
