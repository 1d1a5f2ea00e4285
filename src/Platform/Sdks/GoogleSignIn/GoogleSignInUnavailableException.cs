/*
 * Reports that Google Sign-In is missing; DesktopGoogleSignInSdk puts it in failed tasks for
 * sign-in and throws it directly from SignOut and Disconnect.
 */
namespace Platform.Sdks.GoogleSignIn;

public sealed class GoogleSignInUnavailableException : PlatformNotSupportedException
{
    public const string UnavailableMessage = "Google Sign-In is not available on this platform.";

    public GoogleSignInUnavailableException()
        : base(UnavailableMessage)
    {
    }
}
