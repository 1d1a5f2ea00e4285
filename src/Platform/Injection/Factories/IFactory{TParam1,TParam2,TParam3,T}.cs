/*
 * Lets callers make a T from three arguments without knowing how it is built.
 */
namespace Platform.Injection;

public interface IFactory<in TParam1, in TParam2, in TParam3, out T>
{
    T Create(TParam1 param1, TParam2 param2, TParam3 param3);
}
