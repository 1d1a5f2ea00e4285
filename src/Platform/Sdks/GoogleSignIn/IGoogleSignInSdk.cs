namespace Platform.Sdks.GoogleSignIn;

/// <summary>The Google Sign-In plugin's calls as the account service's wrapper makes them.</summary>
public interface IGoogleSignInSdk
{
    /// <summary>Signs in without showing anything; fails when no earlier sign-in can be reused.</summary>
    Task<GoogleSignInUser> SignInSilently();

    /// <summary>Signs in through the platform's account picker; ends cancelled when the player backs out.</summary>
    Task<GoogleSignInUser> SignIn();

    void SignOut();

    /// <summary>Revokes the app's access to the signed-in account.</summary>
    void Disconnect();
}
