/*
 * Keeps an instance together with its Order and Index numbers.
 */
namespace Platform.Injection;

internal readonly record struct RoleEntry<T>(int Order, int Index, T Instance);
