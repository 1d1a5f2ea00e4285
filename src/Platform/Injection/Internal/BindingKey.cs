/*
 * Keys the binding index by contract and id together, so a lookup without an id finds only
 * bindings that have none.
 */
namespace Platform.Injection;

internal readonly record struct BindingKey(Type Contract, object? Id);
