/*
 * Checks the sign-in wrapper: it tries a silent sign-in, falls back to the interactive one when
 * that fails, and turns platform errors into its own exceptions. ScriptedSdk plays the plugin
 * below the engine platform and answers by outcome name, while FailingPlatform replaces the whole
 * platform to test sign-out and disconnect. RecordingLogger sends the wrapper's log entries to
 * _log, so a test can compare both the result and the exact log lines. Outcome flattens a result
 * or an exception into one string for the table of cases.
 */
using GoogleSignInWrapper;
using Platform.Sdks.GoogleSignIn;
using Scrivo;
using Scrivo.Formatters;
using ScrivoLevel = Scrivo.LogLevel;

namespace Corvel.GoogleSignIn.Tests.GoogleSignInWrapper;

public sealed class GoogleSignInTests
{
    private readonly List<string> _log = new();

    /// <summary>
    /// Each row runs through both attempts. An empty token counts as a failure, so a silent "empty"
    /// leads to the interactive attempt, and an interactive "empty" ends in an exception with no
    /// Error line. A silent cancellation stops at once and leaves only the first log line. An
    /// interactive cancellation becomes GoogleSignInUserCancelledException, also without an Error
    /// line. "unused" marks an answer that must not be asked for.
    /// </summary>
    public static TheoryData<string, string, string, string[]> SignIns => new()
    {
        // silent outcome, interactive outcome, result, log
        { "token", "unused", "token silent", new[] { "Info Starting silent Google SignIn", "Info SignIn successful" } },
        { "empty", "token", "token interactive", new[]
            {
                "Info Starting silent Google SignIn",
                "Info Silent SignIn failed with exception, trying non-silent SignIn: Silent Google SignIn completed but the token is empty",
                "Info SignIn successful",
            } },
        { "cancelled", "token", "cancelled", new[] { "Info Starting silent Google SignIn" } },
        { "plugin error", "cancelled", "GoogleSignInUserCancelledException: Google SignIn cancelled by user <- A task was canceled.", new[]
            {
                "Info Starting silent Google SignIn",
                "Info Silent SignIn failed with exception, trying non-silent SignIn: no account",
            } },
        { "plugin error", "empty", "GoogleSignInException: Google SignIn completed but the token is empty", new[]
            {
                "Info Starting silent Google SignIn",
                "Info Silent SignIn failed with exception, trying non-silent SignIn: no account",
            } },
        { "plugin error", "plugin error", "GoogleSignInException: Google sign in failed <- no account", new[]
            {
                "Info Starting silent Google SignIn",
                "Info Silent SignIn failed with exception, trying non-silent SignIn: no account",
                "Error Non-silent SignIn failed with exception: no account",
            } },
    };

    [Theory]
    [MemberData(nameof(SignIns))]
    public async Task Sign_in_tries_silently_first_and_interactively_once_after_a_failure_that_is_no_cancellation(
        string silent, string interactive, string expected, string[] log)
    {
        var sdk = new ScriptedSdk(silent, interactive);
        // The name is written from global:: because this test's own namespace contains both
        // GoogleSignIn and GoogleSignInWrapper, which would otherwise be found first.
        var signIn = new global::GoogleSignInWrapper.GoogleSignIn(new GoogleSignInEnginePlatform(sdk), RecordingLogger());

        var outcome = await Outcome(signIn.SignInAsync());

        Assert.Equal(expected, outcome);
        Assert.Equal(log, _log);
        // A token or a cancellation from the silent attempt ends the flow with no interactive
        // call. Any other silent outcome leads to exactly one, even when that one fails too.
        Assert.Equal(silent is "token" or "cancelled" ? 0 : 1, sdk.InteractiveCalls);
    }

    [Theory]
    [InlineData("sign out", "Google sign out generated and error", "Google SignOut generated and error")]
    [InlineData("disconnect", "Disconnect from Google SignIn generated and error", "Disconnect from Google SignIn generated and error")]
    public async Task Sign_out_and_disconnect_wrap_every_failure_cancellations_too(string call, string message, string logged)
    {
        // A cancellation is the telling case: a silent sign-in lets it through unchanged, but here
        // it must arrive wrapped like any other error.
        var platform = new FailingPlatform(new OperationCanceledException("gone"));
        var signIn = new global::GoogleSignInWrapper.GoogleSignIn(platform, RecordingLogger());

        // The text from the theory selects the method, and any value other than "sign out" means
        // disconnect.
        var error = await Assert.ThrowsAsync<GoogleSignInException>(() => call == "sign out" ? signIn.SignOutAsync() : signIn.DisconnectAsync());

        Assert.Equal(message, error.Message);
        Assert.IsType<OperationCanceledException>(error.InnerException);
        // The logged text is checked apart from the exception message because the two differ in
        // wording for sign-out. The ": gone" at the end is added by RecordingTarget from the
        // logged exception.
        Assert.Equal(new[] { "Error " + logged + ": gone" }, _log);
    }

    [Fact]
    public async Task On_the_desktop_every_call_fails_clearly_as_not_available()
    {
        var signIn = new GoogleSignInEngine();

        // The wrapper's general exception comes out, and the actual reason sits in InnerException,
        // so code that wants to know whether sign-in is available has to look there.
        var signInError = await Assert.ThrowsAsync<GoogleSignInException>(signIn.SignInAsync);
        var signOutError = await Assert.ThrowsAsync<GoogleSignInException>(signIn.SignOutAsync);

        Assert.Equal("Google sign in failed", signInError.Message);
        Assert.Equal("Google Sign-In is not available on this platform.",
            Assert.IsType<GoogleSignInUnavailableException>(signInError.InnerException).Message);
        Assert.IsType<GoogleSignInUnavailableException>(signOutError.InnerException);
    }

    [Fact]
    public void A_sign_in_token_carries_its_text()
    {
        Assert.Equal("id-token", new global::Corvel.Google.GoogleSignInToken("id-token").Token);
    }

    /// <summary>
    /// Turns a finished sign-in into comparable text: the token itself, "cancelled", or type and
    /// message with the inner message after an arrow. The cancellation catch must come first, since
    /// the general one would take it as well. GoogleSignInUserCancelledException is reported by its
    /// type name, as it isn't an OperationCanceledException.
    /// </summary>
    private static async Task<string> Outcome(Task<string> signIn)
    {
        try
        {
            return await signIn;
        }
        catch (OperationCanceledException)
        {
            return "cancelled";
        }
        catch (Exception e)
        {
            return e.GetType().Name + ": " + e.Message + (e.InnerException is null ? string.Empty : " <- " + e.InnerException.Message);
        }
    }

    private Logger RecordingLogger()
    {
        // No switch is on, so an entry needs both filters to pass: the one for the tag and the one
        // for category 0. The tag must match the name given to GetLogger below.
        var config = new LogConfig(new NullFormatter()).SetTagMinLevel("GoogleSignIn", ScrivoLevel.Trace).SetCategoryMinLevel(0, ScrivoLevel.Trace)
            .AddTarget(new TargetConfig(new RecordingTarget(_log)));
        return new LogManager(config).GetLogger("GoogleSignIn");
    }

    /// <summary>
    /// Writes into the list of the test that owns it.
    /// </summary>
    private sealed class RecordingTarget : Target
    {
        private readonly List<string> _lines;

        public RecordingTarget(List<string> lines)
        {
            _lines = lines;
        }

        /// <summary>
        /// Takes the overload that receives the whole entry, because level and exception are needed
        /// and the NullFormatter's text would hold neither.
        /// </summary>
        public override void Write(Entry entry, IFormatter formatter) =>
            _lines.Add(entry.Level + " " + entry.Message + (entry.Exception is null ? string.Empty : ": " + entry.Exception.Message));

        public override void Write(string text) => _lines.Add(text);
    }

    /// <summary>
    /// Answers each attempt with the outcome named for it, and counts the interactive calls.
    /// </summary>
    private sealed class ScriptedSdk : IGoogleSignInSdk
    {
        private readonly string _silent;
        private readonly string _interactive;

        public ScriptedSdk(string silent, string interactive)
        {
            _silent = silent;
            _interactive = interactive;
        }

        public int InteractiveCalls { get; private set; }

        public Task<GoogleSignInUser> SignInSilently() => Answer(_silent, "token silent");

        public Task<GoogleSignInUser> SignIn()
        {
            // Counted before the answer is made, so attempts that fail or are cancelled count too.
            InteractiveCalls++;
            return Answer(_interactive, "token interactive");
        }

        public void SignOut()
        {
        }

        public void Disconnect()
        {
        }

        /// <summary>
        /// Maps an outcome name to a finished task. Names without a case of their own, "plugin
        /// error" among them, give the "no account" failure. Task.FromCanceled accepts only a token
        /// that is already cancelled, hence the true.
        /// </summary>
        private static Task<GoogleSignInUser> Answer(string outcome, string token) => outcome switch
        {
            "token" => Task.FromResult(new GoogleSignInUser("u", "e", token)),
            "empty" => Task.FromResult(new GoogleSignInUser("u", "e", string.Empty)),
            "cancelled" => Task.FromCanceled<GoogleSignInUser>(new CancellationToken(true)),
            _ => Task.FromException<GoogleSignInUser>(new InvalidOperationException("no account")),
        };
    }

    /// <summary>
    /// Fails each call with the same exception, delivered through the returned task and not thrown
    /// by the call itself. Awaiting the task rethrows that exception object, so the wrapper meets
    /// it at its await.
    /// </summary>
    private sealed class FailingPlatform : IGoogleSignInPlatform
    {
        private readonly Exception _error;

        public FailingPlatform(Exception error)
        {
            _error = error;
        }

        public Task<string> SignInAsync() => Task.FromException<string>(_error);

        public Task<string> SignInSilentlyAsync() => Task.FromException<string>(_error);

        public Task SignOutAsync() => Task.FromException(_error);

        public Task DisconnectAsync() => Task.FromException(_error);
    }
}
