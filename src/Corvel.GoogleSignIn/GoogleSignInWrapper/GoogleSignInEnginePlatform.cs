/*
 * Adapts the plugin to IGoogleSignInPlatform. Both sign-in methods wait for a user and return its
 * id token, so a caller gets a non-empty token or an exception. Sign-out and disconnect run
 * synchronously and hand back a finished task.
 */
using Platform.Sdks.GoogleSignIn;

namespace GoogleSignInWrapper;

/// <summary>The adapter to the engine's Google Sign-In plugin (its default instance unless another is given).</summary>
public sealed class GoogleSignInEnginePlatform : IGoogleSignInPlatform
{
    private readonly IGoogleSignInSdk _sdk;

    public GoogleSignInEnginePlatform(IGoogleSignInSdk? sdk = null)
    {
        _sdk = sdk ?? GoogleSignInSdk.DefaultInstance;
    }

    public async Task<string> SignInSilentlyAsync()
    {
        var user = await _sdk.SignInSilently();
        if (string.IsNullOrEmpty(user?.IdToken))
        {
            throw new GoogleSignInException("Silent Google SignIn completed but the token is empty");
        }

        return user.IdToken;
    }

    public async Task<string> SignInAsync()
    {
        // The task is kept in a variable because the catch filter checks that this very task was
        // cancelled before it reports a cancellation by the user.
        var signIn = _sdk.SignIn();
        GoogleSignInUser? user;
        try
        {
            user = await signIn;
        }
        catch (OperationCanceledException cancelled) when (signIn.IsCanceled)
        {
            throw new GoogleSignInUserCancelledException("Google SignIn cancelled by user", cancelled);
        }

        // A null user and a user without a token are treated alike.
        if (string.IsNullOrEmpty(user?.IdToken))
        {
            throw new GoogleSignInException("Google SignIn completed but the token is empty");
        }

        return user.IdToken;
    }

    public Task SignOutAsync()
    {
        // An exception from the synchronous call becomes a faulted task, so the caller meets it at
        // the await.
        try
        {
            _sdk.SignOut();
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    public Task DisconnectAsync()
    {
        try
        {
            _sdk.Disconnect();
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }
}
