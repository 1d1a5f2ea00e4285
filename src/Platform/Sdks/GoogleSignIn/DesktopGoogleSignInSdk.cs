namespace Platform.Sdks.GoogleSignIn;

/// <summary>The desktop has no Google account picker: every call fails at once with a clear "not available".</summary>
public sealed class DesktopGoogleSignInSdk : IGoogleSignInSdk
{
    public Task<GoogleSignInUser> SignInSilently() => Task.FromException<GoogleSignInUser>(new GoogleSignInUnavailableException());

    public Task<GoogleSignInUser> SignIn() => Task.FromException<GoogleSignInUser>(new GoogleSignInUnavailableException());

    public void SignOut() => throw new GoogleSignInUnavailableException();

    public void Disconnect() => throw new GoogleSignInUnavailableException();
}
