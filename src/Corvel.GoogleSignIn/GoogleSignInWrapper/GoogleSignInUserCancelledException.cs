/*
 * Lets callers tell a user's cancelled interactive sign-in from other GoogleSignInException
 * failures.
 */
namespace GoogleSignInWrapper;

public sealed class GoogleSignInUserCancelledException : GoogleSignInException
{
    public GoogleSignInUserCancelledException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }
}
