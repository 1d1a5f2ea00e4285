/*
 * Declares an empty internal static type with no state or behaviour.
 */
namespace TestServers;

internal static class AssemblyMarker
{
}
