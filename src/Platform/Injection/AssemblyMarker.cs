/*
 * Declares an empty internal static class, with no state or behaviour.
 */
namespace Platform.Injection;

internal static class AssemblyMarker
{
}
