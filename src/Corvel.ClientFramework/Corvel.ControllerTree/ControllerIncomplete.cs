/*
 * Represents a missing outcome; the private constructor leaves one shared instance per T.
 */
namespace Corvel.ControllerTree;

public sealed class ControllerIncomplete<T> : IControllerResult<T>
{
    public static readonly ControllerIncomplete<T> Instance = new();

    private ControllerIncomplete()
    {
    }
}
