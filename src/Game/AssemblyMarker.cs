/*
 * Declares one empty internal type; being static, it cannot be instantiated or used as a type
 * argument.
 */
namespace Game;

internal static class AssemblyMarker
{
}
