/*
 * An empty static class, internal to its assembly, with no behaviour.
 */
namespace Platform.Engine.Raylib;

internal static class AssemblyMarker
{
}
