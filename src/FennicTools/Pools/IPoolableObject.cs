/*
 * Lets a caller hand an object back without knowing its class or pool.
 */
namespace FennicTools;

public interface IPoolableObject
{
    void Recycle();
}
