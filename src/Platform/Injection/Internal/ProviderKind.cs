/*
 * Distinguishes the sources an instance can come from, two of them components.
 */
namespace Platform.Injection;

internal enum ProviderKind
{
    NewObject,
    Instance,
    Method,
    NewComponentOnNewGameObject,
    ComponentInHierarchy,
}
