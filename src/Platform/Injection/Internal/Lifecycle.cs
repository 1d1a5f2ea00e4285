/*
 * Decides whether a contract is one of the container's role interfaces, by exact type: a class
 * that implements ITickable is not itself a role.
 */
namespace Platform.Injection;

internal static class Lifecycle
{
    public static bool IsRole(Type contract) =>
        contract == typeof(IInitializable)
        || contract == typeof(ITickable)
        || contract == typeof(ILateTickable)
        || contract == typeof(IFixedTickable)
        || contract == typeof(IDisposable);
}
