/*
 * Signals a bridge call that nothing could answer, such as a callback name and argument count
 * matching no proxy method.
 */
namespace Platform.Sdks.Android;

public sealed class AndroidBridgeException : Exception
{
    public AndroidBridgeException(string message)
        : base(message)
    {
    }
}
