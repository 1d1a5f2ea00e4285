/*
 * Lets callers make a T on demand without knowing how it is built.
 */
namespace Platform.Injection;

public interface IFactory<out T>
{
    T Create();
}
