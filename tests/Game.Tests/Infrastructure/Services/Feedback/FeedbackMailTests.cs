/*
 * Sends feedback mails to an SMTP server on the local machine and checks what arrives, what is
 * logged and how failures come back. Send builds a sender that accepts the server's certificate,
 * and Run drives the engine's frames until the returned promise settles, then reports state, error
 * and whether the callback came on the calling thread. Tests that need another sender build it
 * themselves and use only Run. The mail's own rules, for addresses and body text, are checked
 * without a server.
 */
using Game.Infrastructure.Services.Feedback;
using Game.Tests.Infrastructure.Services.DebuggerService;
using Platform.Promises;
using TestKit;
using TestServers;

namespace Game.Tests.Infrastructure.Services.Feedback;

public sealed class FeedbackMailTests : IDisposable
{
    private const string User = "support@mergedefense.example.com";
    private const string Password = "s3cret-pass-1234";

    private static readonly FeedbackMailContext Context = new("Studio", "MergeDefense", "com.mergedefense.game", "4.2.0", "Engine", "1.0", "English", "Linux");

    private readonly EngineScope _engine = new();
    private readonly RecordingDebuggerService _debugger = new();

    // Outcomes come back through the frame loop's context, as in the game.
    public FeedbackMailTests() => SynchronizationContext.SetSynchronizationContext(_engine.Host.Runtime.SyncContext);

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_mail_goes_over_starttls_with_the_login_and_only_its_outcome_is_logged()
    {
        using var server = new LoopbackSmtpServer(User, Password);
        var mail = Mail("player@example.org", "Love the bots!\nMore bosses please.");

        var (state, error, threadOk) = Send(server, new FeedbackMailCredentials(User, Password), mail);

        // The error text is the assertion's message, so a failed send shows its cause and not
        // merely a wrong state.
        Assert.True(state == PromiseState.Resolved, error?.ToString());
        Assert.True(threadOk, "the outcome did not come back on the main thread");
        var message = Assert.Single(server.Messages);
        Assert.Contains("From: support@mergedefense.example.com", message, StringComparison.Ordinal);
        Assert.Contains("To: feedback@mergedefense.example.com", message, StringComparison.Ordinal);
        Assert.Contains("Subject: Feedback Mail (player@example.org)", message, StringComparison.Ordinal);
        Assert.Contains("More bosses please.", message, StringComparison.Ordinal);
        Assert.Contains("User Rate: 5", message, StringComparison.Ordinal);
        Assert.Equal([(User, Password)], server.Logins);
        // The player's words, address and password must stay out of the log at each level; only
        // the fact that the mail was sent may appear.
        Assert.DoesNotContain(AllLines, line => line.Contains("bosses", StringComparison.Ordinal) || line.Contains("player@example.org", StringComparison.Ordinal) || line.Contains(Password, StringComparison.Ordinal));
        Assert.Contains(AllLines, line => line.Contains("Feedback mail sent", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_login_fails_the_send()
    {
        using var server = new LoopbackSmtpServer(User, Password);

        var (state, error, _) = Send(server, new FeedbackMailCredentials(User, "wrong"), Mail("player@example.org", "hi"));

        Assert.Equal(PromiseState.Rejected, state);
        // The exact exception type shows that the login step failed, not the connection or the
        // certificate check before it.
        Assert.IsType<MailKit.Security.AuthenticationException>(error);
        Assert.Empty(server.Messages);
        Assert.DoesNotContain(AllLines, line => line.Contains("wrong", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_certificate_nobody_vouches_for_is_refused()
    {
        using var server = new LoopbackSmtpServer(User, Password);
        // The login is right and the server is the same as in the successful test; only the trust
        // anchor is missing, so the certificate alone causes the refusal.
        var sender = new FeedbackMailSender(Settings(server.Port), _debugger, () => new FeedbackMailCredentials(User, Password), extraTrustAnchor: null);

        var (state, error, _) = Run(sender.Send(Mail("player@example.org", "hi")));

        Assert.Equal(PromiseState.Rejected, state);
        Assert.IsType<MailKit.Security.SslHandshakeException>(error);
        // An empty login list proves that the connection ended before the credentials were handed
        // over.
        Assert.Empty(server.Logins);
    }

    [Fact]
    public void A_server_that_never_answers_times_out_without_freezing_the_frame_loop()
    {
        var silent = LoopbackSmtpServer.Silent(out var port);
        try
        {
            var settings = Settings(port);
            // Shortened from the usual 20 seconds so that the test waits about one second for the
            // timeout.
            settings.TimeoutSeconds = 1;
            var sender = new FeedbackMailSender(settings, _debugger, () => new FeedbackMailCredentials(User, Password), null);
            var frames = _engine.Host.FrameCount;

            var (state, error, _) = Run(sender.Send(Mail("player@example.org", "hi")));

            Assert.Equal(PromiseState.Rejected, state);
            Assert.IsType<TimeoutException>(error);
            // Run sleeps 2 ms between frames, so a second of waiting leaves room for far more than
            // 5. A send that blocked the calling thread would add almost none.
            Assert.True(_engine.Host.FrameCount - frames > 5, "the frames stood still while the mail was sent");
        }
        finally
        {
            silent.Stop();
        }
    }

    /// <summary>
    /// Covers missing input, line breaks that would start a header of their own, a display name,
    /// two addresses in one, plain text and a control character. A bare LF is tried as well as CR
    /// LF, since either could end a header line.
    /// </summary>
    public static TheoryData<string?> BadAddresses => new()
    {
        null,
        "",
        "player@example.org\r\nBcc: victim@example.org",
        "player@example.org\nX-Injected: 1",
        "Boss <player@example.org>",
        "a@example.org, b@example.org",
        "not an address",
        "player\u0007@example.org",
    };

    [Theory]
    [MemberData(nameof(BadAddresses))]
    public void An_address_that_is_not_one_plain_mailbox_never_reaches_a_header(string? typed)
    {
        // A refused address gives null instead of an exception, and the out parameter then holds
        // the reason.
        Assert.Null(FeedbackMail.TryCreate(typed, "hi", 3, Context, out var refusal));
        Assert.NotNull(refusal);
    }

    [Fact]
    public void Without_a_configured_login_nothing_is_sent()
    {
        // The credentials callback returns null and no server is started, so the rejection has to
        // come from the missing login.
        var sender = new FeedbackMailSender(Settings(25), _debugger, () => null, null);

        Assert.False(sender.CanSend);
        // Send reports the problem through a rejected promise, so callers who skip CanSend still
        // get an answer in their error handler.
        var (state, _, _) = Run(sender.Send(Mail("player@example.org", "hi")));
        Assert.Equal(PromiseState.Rejected, state);
    }

    [Fact]
    public void The_body_carries_the_fields_in_order_and_the_message_last()
    {
        var body = FeedbackMail.ComposeBody("p@example.org", "Great game", 2, Context);

        Assert.StartsWith("Hi\nThis is a feedback message sent from your application.\n\nFeedback Data:\n", body, StringComparison.Ordinal);
        // One unbroken string checks the order as well as the values: a moved, missing or extra
        // field breaks the match.
        Assert.Contains("\nUser mail: p@example.org\nCompany Name: Studio\nProduct Name: MergeDefense\nBundle Identifier: com.mergedefense.game\nApplication Build Version: 4.2.0\nEngine Build Version: 1.0\nDevice System Language: English\nPlatform: Linux\nUser Rate: 2\n", body, StringComparison.Ordinal);
        Assert.EndsWith("\nFeedback Message:\n----------------------------------------------------------\nGreat game\n----------------------------------------------------------\n", body, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rating is fixed at 5, which the "User Rate: 5" assertion relies on. A refused address
    /// throws at once, so a mistake in test data is not taken for a failed send.
    /// </summary>
    private static FeedbackMail Mail(string address, string message) =>
        FeedbackMail.TryCreate(address, message, 5, Context, out _) ?? throw new InvalidOperationException("bad test address");

    /// <summary>
    /// The 20 seconds stay below the 60 that Run waits, so a stuck mail ends with the sender's own
    /// timeout before Run gives up.
    /// </summary>
    private static FeedbackMailSettings Settings(int port) => new()
    {
        SmtpHost = "localhost",
        SmtpPort = port,
        SupportAccount = User,
        FeedbackAddress = "feedback@mergedefense.example.com",
        TimeoutSeconds = 20,
    };

    private (PromiseState State, Exception? Error, bool ThreadOk) Send(LoopbackSmtpServer server, FeedbackMailCredentials credentials, FeedbackMail mail)
    {
        // The server's own certificate is passed as an extra trust anchor; without it the
        // handshake is refused and no mail gets through.
        var sender = new FeedbackMailSender(Settings(server.Port), _debugger, () => credentials, server.Certificate);
        return Run(sender.Send(mail));
    }

    /// <summary>
    /// Must be called on the thread that runs the frames: its id is noted first and compared in
    /// both callbacks. The callbacks are attached before the loop, and outcomes are delivered
    /// through the frame loop's context, so without RunFrame the state would stay pending.
    /// </summary>
    private (PromiseState State, Exception? Error, bool ThreadOk) Run(IPromise promise)
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var state = PromiseState.Pending;
        Exception? error = null;
        var threadOk = false;
        promise.Then(
            () =>
            {
                state = PromiseState.Resolved;
                threadOk = Environment.CurrentManagedThreadId == mainThread;
            },
            e =>
            {
                state = PromiseState.Rejected;
                error = e;
                threadOk = Environment.CurrentManagedThreadId == mainThread;
            });
        // The mail travels in real time while the frames go on.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The limit is measured in real time, because the network does not follow the engine's
        // clock. It keeps a lost outcome from hanging the test run.
        while (state == PromiseState.Pending && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            _engine.Host.RunFrame();
            Thread.Sleep(2);
        }

        Assert.True(state != PromiseState.Pending, "the mail was neither sent nor failed within a minute");
        return (state, error, threadOk);
    }

    /// <summary>
    /// Joined anew on each read, so it covers whatever has been logged up to that moment.
    /// </summary>
    private IEnumerable<string> AllLines => _debugger.Errors.Concat(_debugger.Warnings).Concat(_debugger.Debug);
}
