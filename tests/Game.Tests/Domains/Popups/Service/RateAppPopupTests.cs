/*
 * Runs the rating popup inside the booted game and follows each way out of it: the close buttons,
 * the store page and the feedback form. A test calls Open, clicks and types through the game host,
 * and then checks the popup, the saved preferences, the opened addresses, the analytics event and
 * the promise of the request. Feedback mail takes one of two routes: with no login it becomes a
 * draft for the mail client, and with a login it goes to a loopback mail server. The sender is
 * chosen in Open before the game starts, and a server must exist before a sender for it is built.
 */
using Game.Domains.Popups.Service;
using Game.Infrastructure.Services.Feedback;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Variables;
using Game.Tests.Infrastructure.Services.DebuggerService;
using Platform.Engine;
using Platform.Promises;
using TestKit;
using TestServers;

namespace Game.Tests.Domains.Popups.Service;

public sealed class RateAppPopupTests : IDisposable
{
    private const string SupportUser = "support@mergedefense.example.com";
    private const string SupportPassword = "s3cret-pass-1234";
    private const string Message = "More bosses please";

    private readonly PopupsFixture _popups;
    /// <summary>
    /// Set by the tests that send real mail; it stays null in the others, hence the null check in
    /// Dispose.
    /// </summary>
    private LoopbackSmtpServer? _smtp;

    // No mail login unless a test hands in a sender of its own, whatever the machine's environment holds.
    private FeedbackMailSender _sender = new(Settings(25), new RecordingDebuggerService(), () => null, null);

    private readonly RecordingAnalyticsStorage _analytics = new();

    /// <summary>
    /// The sender is bound through a lambda that reads _sender when the container asks for it. That
    /// lets Open replace the field after this constructor has run; binding the value itself would
    /// fix the default sender.
    /// </summary>
    public RateAppPopupTests() =>
        _popups = new PopupsFixture(overrides: b => b
            .Add(c => c.Bind<FeedbackMailSender>().FromMethod(_ => _sender))
            .Instance<Game.Infrastructure.Services.AnalyticsDB.Base.ILocalAnalyticsStorage>(_analytics));

    public void Dispose()
    {
        // The game goes first, so the mail server is still there while the host shuts down.
        _popups.Dispose();
        _smtp?.Dispose();
    }

    /// <summary>
    /// Starts the game, requests the popup and returns it once its opening tweens have ended. The
    /// Single check also fails if another popup is open beside it.
    /// </summary>
    private RateAppPopup Open(FeedbackMailSender? sender = null)
    {
        // The field must be set before Start, because the container may build the sender at any
        // moment from then on.
        _sender = sender ?? _sender;
        _popups.Start();
        // The promise is stored and not waited for: it settles when the popup is done, which is up
        // to the test that called Open.
        Processed = _popups.Service.ShowPopup(PopupType.RATE_APP);
        _popups.Settle();
        return Assert.IsType<RateAppPopup>(Assert.Single(_popups.Shown));
    }

    private IPromise Processed { get; set; } = null!;

    private void Click(Button button) => _popups.Boot.Click(button);

    /// <summary>
    /// Stars count from 1 and the button list from 0, so 4 stars click StarButtons[3]. Accept stays
    /// disabled until a star is chosen, so the star click has to come first.
    /// </summary>
    private void Rate(RateAppPopup popup, int stars)
    {
        Click(popup.StarButtons[stars - 1]);
        Click(popup.AcceptButton!);
    }

    private void Type(InputField field, string text)
    {
        // Host.Type takes no field, so the click is what gives this field the focus.
        _popups.Boot.Host.Click((RectTransform)field.Transform);
        _popups.Boot.Host.Type(text);
    }

    private IEnumerable<string> Lines => _popups.Boot.Engine.Lines.Select(l => l.Message);

    /// <summary>
    /// Single makes each reader of this property also check that the event was reported exactly
    /// once.
    /// </summary>
    private string RateUsEvent => Assert.Single(_analytics.Named("RateUs_Popup")).Json;

    private IReadOnlyList<Uri> Opened => ((RecordingSystemShell)_popups.Boot.Engine.Runtime.Shell).OpenedUrls;

    [Fact]
    public void Accept_waits_for_a_star_and_a_later_star_lights_only_the_stars_up_to_it()
    {
        var popup = Open();
        Assert.False(popup.AcceptButton!.Interactable);
        Assert.All(popup.StarImages, star => Assert.Equal(popup.StarOffColor, star.Color));

        Click(popup.StarButtons[3]);
        // Going from the fourth star down to the second must switch stars three and four off
        // again, which a popup that merely lights stars would fail.
        Click(popup.StarButtons[1]);

        Assert.Equal(2, popup.Rating);
        Assert.True(popup.AcceptButton.Interactable);
        Assert.Equal([true, true, false, false, false], popup.StarImages.Select(s => s.Color == popup.StarOnColor));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void A_rating_of_four_or_more_leads_to_the_store_and_a_lower_one_to_the_feedback_form(int stars, bool toStore)
    {
        var popup = Open();

        Rate(popup, stars);

        // Accepting swaps panels inside the same popup. Four stars show the market panel and three
        // the feedback panel, which pins the border between the two.
        Assert.False(popup.MainPanel!.ActiveSelf);
        Assert.Equal(toStore, popup.RatingMarketPanel!.ActiveSelf);
        Assert.Equal(!toStore, popup.FeedbackPanel!.ActiveSelf);
    }

    public static TheoryData<string, int, bool, bool> Closings => new()
    {
        // way out, reminder after it, rated, the store was opened
        { "x", 6, false, false },
        { "later", 6, false, false },
        { "no thanks on the store page", 3, true, false },
        { "store, then no thanks", 3, true, true },
        { "no thanks on the feedback form", 3, true, false },
        { "send with no message", 3, true, false },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Each_way_out_settles_the_reminder_and_the_rated_mark_and_reports_the_rating(string way, int reminder, bool rated, bool storeOpened)
    {
        var popup = Open();
        // The rating follows from the wording of the row: names with "feedback" or "send" need the
        // form and get 2 stars, the others get 5 to reach the store page. The "x" and "later"
        // cases set their own value below.
        var stars = way.Contains("feedback", StringComparison.Ordinal) || way.Contains("send", StringComparison.Ordinal) ? 2 : 5;
        switch (way)
        {
            case "x":
                // The star is chosen but not accepted. The event still carries a score of 3, while
                // the app does not count as rated.
                Click(popup.StarButtons[2]);
                Click(popup.XButton!);
                stars = 3;
                break;
            case "later":
                Click(popup.LaterButton!);
                // No star was touched, so the reported score is 0.
                stars = 0;
                break;
            case "store, then no thanks":
                Rate(popup, stars);
                Click(popup.RateMarketButton!);
                // Opening the store sets the rated mark at once but leaves the popup open, so a
                // second click is needed to close it.
                Assert.False(popup.IsClosed);
                Assert.True(PrefsVariables.HasUserRatedApp.Value);
                Click(popup.CloseRatePanelButton!);
                break;
            case "no thanks on the store page":
                Rate(popup, stars);
                Click(popup.CloseRatePanelButton!);
                break;
            case "no thanks on the feedback form":
                Rate(popup, stars);
                Click(popup.CloseFeedbackPanelButton!);
                break;
            // This is "send with no message": nothing is typed, and the popup closes as rated
            // without opening a draft, which the count of opened addresses below confirms.
            default:
                Rate(popup, stars);
                Click(popup.SendMailButton!);
                break;
        }

        _popups.Settle();
        Assert.True(popup.IsDestroyed);
        // Whichever way the player leaves, the request resolves, so code waiting on the popup can
        // go on.
        Assert.Equal(PromiseState.Resolved, Processed.State);
        Assert.Equal(reminder, PrefsVariables.RatingReminderCount.Value);
        Assert.Equal(rated, PrefsVariables.HasUserRatedApp.Value);
        Assert.Equal(storeOpened ? 1 : 0, Opened.Count);
        Assert.Contains("\"RateScore\":" + stars, RateUsEvent, StringComparison.Ordinal);
        // IsTrueRating follows the visit to the store and not the number of stars: five stars
        // followed by "no thanks" on the store page report false.
        Assert.Contains("\"IsTrueRating\":" + (storeOpened ? "true" : "false"), RateUsEvent, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_mail_login_send_hands_a_draft_to_the_mail_client_and_the_text_never_reaches_the_log()
    {
        var popup = Open();
        Rate(popup, 2);
        // The form puts the focus on the address field by itself, which is why the address is
        // typed next without a click.
        Assert.True(popup.UserMail!.IsFocused);

        _popups.Boot.Host.Type("player@example.org");
        Type(popup.UserMessage!, Message + "\nand a pink bot");
        Click(popup.SendMailButton!);
        _popups.Settle();

        var draft = Assert.Single(Opened).OriginalString;
        // The draft is compared in its escaped form: the brackets and the at sign of the subject
        // must arrive as %28, %29 and %40 or the link could be read wrongly.
        Assert.StartsWith("mailto:feedback@mergedefense.example.com?subject=Feedback%20Mail%20%28player%40example.org%29&body=", draft, StringComparison.Ordinal);
        // The line break in the message has to survive as %0A.
        Assert.Contains("More%20bosses%20please%0Aand%20a%20pink%20bot", draft, StringComparison.Ordinal);
        Assert.Contains("User%20Rate%3A%202", draft, StringComparison.Ordinal);
        Assert.True(popup.IsDestroyed);
        Assert.True(PrefsVariables.HasUserRatedApp.Value);
        // Both the message and the player's address are searched for, in each line the engine
        // logged during the test.
        Assert.DoesNotContain(Lines, l => l.Contains("bosses", StringComparison.Ordinal) || l.Contains("player@example.org", StringComparison.Ordinal));
        // The comment is the event's content; only the log must never show it.
        Assert.Contains("\"RateComment\":\"More bosses please\\nand a pink bot\"", RateUsEvent, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are an empty field, text without an at sign, a mailbox with a display name, and
    /// two mailboxes in one field. The last two hold well-formed addresses, so looking for an at
    /// sign is not enough to reject them.
    /// </summary>
    public static TheoryData<string> BadAddresses => new() { "", "player", "Boss <player@example.org>", "a@example.org, b@example.org" };

    [Theory]
    [MemberData(nameof(BadAddresses))]
    public void An_address_that_is_not_one_plain_mailbox_keeps_the_form_open_and_sends_nothing(string typed)
    {
        var popup = Open();
        Rate(popup, 1);
        Type(popup.UserMail!, typed);
        // A message is typed as well, since sending without one closes the popup instead of
        // checking the address.
        Type(popup.UserMessage!, Message);

        Click(popup.SendMailButton!);

        Assert.False(popup.IsClosed);
        Assert.True(popup.FeedbackPanel!.ActiveSelf);
        Assert.Equal(RateAppPopup.InvalidAddressText, popup.FeedbackStatusText!.Value);
        Assert.Empty(Opened);
        Assert.False(PrefsVariables.HasUserRatedApp.Value);
    }

    [Fact]
    public void With_a_login_the_mail_goes_to_the_server_while_frames_run_and_the_popup_closes_once_it_is_sent()
    {
        // The server comes before Sender, which reads its port and certificate.
        _smtp = new LoopbackSmtpServer(SupportUser, SupportPassword);
        var popup = Open(Sender(SupportPassword));
        Rate(popup, 3);
        Type(popup.UserMail!, "player@example.org");
        Type(popup.UserMessage!, Message);

        Click(popup.SendMailButton!);
        // Sending has begun by the time the click returns, and the button is disabled meanwhile so
        // that a second tap cannot send the mail twice.
        Assert.True(popup.IsSending);
        Assert.False(popup.SendMailButton!.Interactable);
        WaitWhileSending(popup);
        _popups.Settle();

        Assert.True(popup.IsDestroyed);
        Assert.True(PrefsVariables.HasUserRatedApp.Value);
        var mail = Assert.Single(_smtp.Messages);
        Assert.Contains("Subject: Feedback Mail (player@example.org)", mail, StringComparison.Ordinal);
        Assert.Contains(Message, mail, StringComparison.Ordinal);
        // With a login the mail goes straight to the server, so no draft may be opened as well.
        Assert.Empty(Opened);
    }

    [Fact]
    public void A_refused_login_leaves_the_form_open_unrated_and_ready_to_send_again()
    {
        _smtp = new LoopbackSmtpServer(SupportUser, SupportPassword);
        // The user name is right and the password is not, so the failure comes from the login and
        // not from the connection.
        var popup = Open(Sender("wrong password"));
        Rate(popup, 3);
        Type(popup.UserMail!, "player@example.org");
        Type(popup.UserMessage!, Message);

        Click(popup.SendMailButton!);
        WaitWhileSending(popup);

        Assert.False(popup.IsClosed);
        Assert.True(popup.FeedbackPanel!.ActiveSelf);
        Assert.Equal(RateAppPopup.SendFailedText, popup.FeedbackStatusText!.Value);
        // The button was disabled for the sending and must come back after a failure, or the
        // player could not try again.
        Assert.True(popup.SendMailButton!.Interactable);
        Assert.False(PrefsVariables.HasUserRatedApp.Value);
        Assert.Empty(_smtp.Messages);
        // The typed message is kept, so a new attempt needs no retyping.
        Assert.Equal(Message, popup.UserMessage!.Text);
    }

    /// <summary>
    /// Call this after _smtp is set. The credentials function returns a login here, whereas the
    /// default sender's returns null and so leads to the draft.
    /// </summary>
    private FeedbackMailSender Sender(string password) =>
        new(Settings(_smtp!.Port), new RecordingDebuggerService(), () => new FeedbackMailCredentials(SupportUser, password), _smtp.Certificate);

    /// <summary>
    /// Static because the initializer of _sender calls it, and a field initializer cannot use
    /// instance members.
    /// </summary>
    private static FeedbackMailSettings Settings(int port) => new()
    {
        SmtpHost = "localhost",
        SmtpPort = port,
        SupportAccount = SupportUser,
        FeedbackAddress = "feedback@mergedefense.example.com",
        TimeoutSeconds = 20,
    };

    /// <summary>The mail travels in real time while the frames go on.</summary>
    private void WaitWhileSending(RateAppPopup popup)
    {
        // The limit is measured on a real clock, since game frames say nothing about the time the
        // network needs. Its 60 seconds lie well above the 20 second timeout in Settings, leaving
        // the sender time to report its own failure first.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (popup.IsSending && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            _popups.Boot.Host.RunFrame();
            // The short sleep leaves processor time for the mail exchange between frames.
            Thread.Sleep(2);
        }

        Assert.False(popup.IsSending, "the mail was neither sent nor failed within a minute");
    }
}
