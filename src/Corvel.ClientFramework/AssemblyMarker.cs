/*
 * Memberless type that gives this assembly something to be referred to by.
 */
namespace Corvel.ClientFramework;

internal static class AssemblyMarker
{
}
