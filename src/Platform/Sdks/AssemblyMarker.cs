/*
 * Declares an empty internal static class, which offers only its type identity within this
 * assembly.
 */
namespace Platform.Sdks;

internal static class AssemblyMarker
{
}
