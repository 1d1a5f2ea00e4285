namespace GoogleSignInWrapper;

/// <summary>The plugin seen from the wrapper: each sign-in yields the id token.</summary>
public interface IGoogleSignInPlatform
{
    Task<string> SignInAsync();

    Task<string> SignInSilentlyAsync();

    Task SignOutAsync();

    Task DisconnectAsync();
}
