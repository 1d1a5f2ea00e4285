/*
 * The wrapper's failure type, carrying the underlying exception as its inner one if given.
 */
namespace GoogleSignInWrapper;

public class GoogleSignInException : Exception
{
    public GoogleSignInException(string message)
        : base(message)
    {
    }

    public GoogleSignInException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }
}
