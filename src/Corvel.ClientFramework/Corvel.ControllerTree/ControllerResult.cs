/*
 * Creates success and failure results without naming the concrete result classes.
 */
namespace Corvel.ControllerTree;

public static class ControllerResult
{
    public static ControllerSuccess<T> Of<T>(T value) => new(value);

    public static ControllerFail<T> Fail<T>(Exception error) => new(error);
}
