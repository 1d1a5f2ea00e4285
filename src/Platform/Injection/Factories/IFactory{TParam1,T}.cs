/*
 * Lets callers make a T from one argument without knowing how it is built.
 */
namespace Platform.Injection;

public interface IFactory<in TParam1, out T>
{
    T Create(TParam1 param1);
}
