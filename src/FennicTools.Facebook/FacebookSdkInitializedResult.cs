/*
 * Takes a snapshot of the initialisation, login and token flags; later changes in the SDK do not
 * show in it.
 */
namespace FennicTools.Facebook;

/// <summary>The SDK's state after an initialisation.</summary>
public sealed class FacebookSdkInitializedResult : FacebookSdkResult
{
    /// <summary>
    /// No SDK answer stands behind this result, so Error and RawResult stay empty.
    /// </summary>
    public FacebookSdkInitializedResult(bool isInitialized, bool loggedIn, bool accessTokenExists)
        : base(null)
    {
        IsInitialized = isInitialized;
        LoggedIn = loggedIn;
        AccessTokenExists = accessTokenExists;
    }

    public bool IsInitialized { get; }

    public bool LoggedIn { get; }

    public bool AccessTokenExists { get; }

    public bool HasValidSession => IsInitialized && LoggedIn && AccessTokenExists;

    public override bool IsValid => true;
}
