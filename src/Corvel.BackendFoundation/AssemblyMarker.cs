/*
 * Declares an empty static type, visible only inside this assembly.
 */
namespace Corvel.BackendFoundation;

internal static class AssemblyMarker
{
}
