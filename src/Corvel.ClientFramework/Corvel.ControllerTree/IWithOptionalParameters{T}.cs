/*
 * Memberless marker whose type parameter is the only information it carries.
 */
namespace Corvel.ControllerTree;

public interface IWithOptionalParameters<T>
{
}
