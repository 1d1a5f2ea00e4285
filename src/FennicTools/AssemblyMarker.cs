/*
 * Declares an empty static type without state or behaviour.
 */
namespace FennicTools;

internal static class AssemblyMarker
{
}
