/*
 * Declares an empty static class that holds no state or behaviour.
 */
namespace Platform.Promises;

internal static class AssemblyMarker
{
}
