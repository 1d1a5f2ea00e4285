/*
 * Makes controllers of one type; covariance lets a derived controller's factory serve where its
 * base is asked for.
 */
namespace Corvel.ControllerTree;

public interface IControllerFactory<out T> : IControllerFactoryBase
    where T : ControllerBase
{
    T Create();
}
