/*
 * Turns a platform's sign-in calls into one logged flow with a narrow set of errors. SignInAsync
 * makes the silent call first and moves on to SignInInteractivelyAsync only when that fails, so
 * the token comes from whichever call succeeds. SignOutAsync and DisconnectAsync make a single
 * platform call each and wrap whatever it throws.
 */
using Scrivo;

namespace GoogleSignInWrapper;

/// <summary>Google sign-in with the wrapper's error policy: silent first, one interactive attempt after a failure
/// that is not a cancellation, and every failure the caller sees is a cancellation or a wrapper error.</summary>
public class GoogleSignIn : IGoogleSignIn
{
    /// <summary>
    /// Created on first use by the public constructor and then shared; the internal constructor
    /// takes its own logger and leaves this one untouched.
    /// </summary>
    private static readonly Lazy<Logger> SharedLogger = new(() => LogManager.Default.GetLogger("GoogleSignIn"));

    private readonly IGoogleSignInPlatform _platform;
    private readonly Logger _logger;

    public GoogleSignIn(IGoogleSignInPlatform platform)
        : this(platform, SharedLogger.Value)
    {
    }

    internal GoogleSignIn(IGoogleSignInPlatform platform, Logger logger)
    {
        ArgumentNullException.ThrowIfNull(platform);
        _platform = platform;
        _logger = logger;
    }

    public async Task<string> SignInAsync()
    {
        _logger.Info("Starting silent Google SignIn");
        string token;
        try
        {
            token = await _platform.SignInSilentlyAsync();
        }
        catch (Exception silentFailure) when (silentFailure is not OperationCanceledException)
        {
            // An empty silent token lands here too, because the engine adapter reports it as an
            // exception. The failure is logged only as information, since the interactive attempt
            // may still succeed.
            _logger.Info("Silent SignIn failed with exception, trying non-silent SignIn", silentFailure);
            token = await SignInInteractivelyAsync();
        }

        _logger.Info("SignIn successful");
        return token;
    }

    public async Task SignOutAsync()
    {
        try
        {
            await _platform.SignOutAsync();
        }
        catch (Exception e)
        {
            _logger.Error("Google SignOut generated and error", e);
            throw new GoogleSignInException("Google sign out generated and error", e);
        }
    }

    public async Task DisconnectAsync()
    {
        const string message = "Disconnect from Google SignIn generated and error";
        try
        {
            await _platform.DisconnectAsync();
        }
        catch (Exception e)
        {
            _logger.Error(message, e);
            throw new GoogleSignInException(message, e);
        }
    }

    private async Task<string> SignInInteractivelyAsync()
    {
        try
        {
            // The await has to stay inside the try, or a failed task would slip past the catch. A
            // GoogleSignInException, including the user-cancelled one, passes unchanged, while an
            // InvalidOperationException, say, is wrapped.
            return await _platform.SignInAsync();
        }
        catch (Exception e) when (e is not (OperationCanceledException or GoogleSignInException))
        {
            _logger.Error("Non-silent SignIn failed with exception", e);
            throw new GoogleSignInException("Google sign in failed", e);
        }
    }
}
