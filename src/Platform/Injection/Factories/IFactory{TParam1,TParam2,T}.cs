/*
 * Lets callers make a T from two arguments without knowing how it is built.
 */
namespace Platform.Injection;

public interface IFactory<in TParam1, in TParam2, out T>
{
    T Create(TParam1 param1, TParam2 param2);
}
