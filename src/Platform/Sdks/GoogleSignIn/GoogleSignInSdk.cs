namespace Platform.Sdks.GoogleSignIn;

public static class GoogleSignInSdk
{
    private static readonly DesktopGoogleSignInSdk Desktop = new();

    /// <summary>The plugin's default instance; on this platform the one that answers "not available".</summary>
    public static IGoogleSignInSdk DefaultInstance => Desktop;
}
