/*
 * Runs a rating dialogue over three panels that share one star value: the main panel first, then
 * either the store panel or the feedback form. Initialize supplies the command factories and mail
 * services, Show resets the stars and wires the buttons, and Accept chooses the second panel from
 * the rating. The exits here end in Close, which detaches the handlers and runs the analytics
 * command with the score, the message and the store flag. Sending a mail is asynchronous, so a
 * sending flag holds the feedback panel open until the promise settles.
 */
using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Services.Feedback;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.Popups.Service;

/// <summary>
/// Asks for a rating with stars. A good rating leads to the store page, a low one to a feedback form (the player's
/// address and message) that is mailed to the studio, or, with no mail login configured, handed to the system mail
/// client as a draft.
/// </summary>
public sealed class RateAppPopup : BasePopup
{
    /// <summary>
    /// Lowest rating that leads to the store panel; anything below it leads to the feedback form.
    /// </summary>
    public const int MIN_ACCEPTABLE_RATING = 4;
    /// <summary>
    /// Added to the saved reminder counter on each postponement, so two postponements raise it by
    /// 6.
    /// </summary>
    public const int ReminderStep = 3;
    public const int MailCharacterLimit = 254;
    public const int MessageCharacterLimit = 1000;
    public const string InvalidAddressText = "Please enter your mail address, like name@example.com";
    public const string SendingText = "Sending...";
    public const string SendFailedText = "Sorry, the mail could not be sent. Please try again.";

    private RateUsPopUpAnalyticCommand.Factory? _rateUsFactory;
    private OpenGameStoreCommand.Factory? _openGameStoreFactory;
    private FeedbackMailSender? _mailSender;
    private FeedbackMailSettings? _mailSettings;
    private int _ratingValue;
    /// <summary>
    /// Turned true only by RateInStore; Close passes it to the analytics command as the true-rating
    /// mark.
    /// </summary>
    private bool _openStoreToRate;
    /// <summary>
    /// True from just before the mail is handed to the sender until its promise settles. It blocks
    /// both SendFeedback and CloseForGood.
    /// </summary>
    private bool _sending;
    /// <summary>
    /// One delegate per star button, in the same order. Each captures its own star number, so the
    /// very same delegates must be kept for RemoveListener to find them.
    /// </summary>
    private readonly List<Action> _starHandlers = new();

    public Button[] StarButtons { get; set; } = [];

    /// <summary>The star picture of each star button, lit or dimmed.</summary>
    public Image[] StarImages { get; set; } = [];

    public Color StarOnColor { get; set; } = PopupPalette.Gold;

    public Color StarOffColor { get; set; } = Color.FromHex("#C9C2B3");

    public GameObject? MainPanel { get; set; }

    public Button? AcceptButton { get; set; }

    public Button? LaterButton { get; set; }

    public Button? XButton { get; set; }

    public GameObject? RatingMarketPanel { get; set; }

    public Button? RateMarketButton { get; set; }

    public Button? CloseRatePanelButton { get; set; }

    public GameObject? FeedbackPanel { get; set; }

    public InputField? UserMail { get; set; }

    public InputField? UserMessage { get; set; }

    public Button? CloseFeedbackPanelButton { get; set; }

    public Button? SendMailButton { get; set; }

    /// <summary>Says why the mail was not sent, or that it is on its way.</summary>
    public Text? FeedbackStatusText { get; set; }

    public int Rating => _ratingValue;

    public bool OpenStoreToRate => _openStoreToRate;

    public bool IsSending => _sending;

    /// <summary>
    /// Call this before the popup is used. Without it the store and analytics commands are skipped,
    /// and feedback takes the mail client path with default settings.
    /// </summary>
    public void Initialize(
        RateUsPopUpAnalyticCommand.Factory rateUsPopUpAnalyticCommandFactory,
        OpenGameStoreCommand.Factory openGameStoreCommandFactory,
        FeedbackMailSender feedbackMailSender,
        FeedbackMailSettings feedbackMailSettings)
    {
        _rateUsFactory = rateUsPopUpAnalyticCommandFactory;
        _openGameStoreFactory = openGameStoreCommandFactory;
        _mailSender = feedbackMailSender;
        _mailSettings = feedbackMailSettings;
    }

    public override IPromise Show(BasePopupData popupData)
    {
        // Starting from zero stars also disables the accept button, so the player cannot move on
        // with the rating of an earlier showing.
        SetRating(0);
        MainPanel?.SetActive(true);
        RatingMarketPanel?.SetActive(false);
        FeedbackPanel?.SetActive(false);
        ShowStatus(string.Empty);
        Subscribe(true);
        return ShowedPopupPromise;
    }

    public override void Close()
    {
        // A repeated close stops here, so the analytics command is not run a second time.
        if (IsClosed)
        {
            return;
        }

        Subscribe(false);
        foreach (var star in StarButtons)
        {
            // Drops listeners added from outside as well, not just the handlers that Subscribe has
            // already removed.
            star?.OnClick.RemoveAllListeners();
        }

        CloseRatePanelButton?.OnClick.RemoveAllListeners();
        CloseFeedbackPanelButton?.OnClick.RemoveAllListeners();
        // Reports whatever was chosen at the time of closing: leaving without touching a star
        // gives a score of 0, and a missing message field gives an empty comment.
        _rateUsFactory?.Create()
            .AddRateScore(_ratingValue)
            .AddRateComment(UserMessage?.Text ?? string.Empty)
            .AddIsTrueRating(_openStoreToRate)
            .Execute();
        base.Close();
    }

    /// <summary>Star number n, counting from 1.</summary>
    public void OnStarClicked(int number) => SetRating(Math.Clamp(number, 0, StarButtons.Length));

    /// <summary>
    /// Keeps the value, the star pictures and the accept button in step, so change the rating only
    /// through here. Picture i is lit when i is below the rating: a rating of 3 lights indexes 0, 1
    /// and 2.
    /// </summary>
    private void SetRating(int rating)
    {
        _ratingValue = rating;
        for (var i = 0; i < StarImages.Length; i++)
        {
            if (StarImages[i] is { } image)
            {
                image.Color = i < rating ? StarOnColor : StarOffColor;
            }
        }

        if (AcceptButton is not null)
        {
            AcceptButton.Interactable = rating > 0;
            // Dimmed until a star is chosen, so it reads as waiting for one.
            if (AcceptButton.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = rating > 0 ? 1f : 0.45f;
            }
        }
    }

    private void Subscribe(bool on)
    {
        if (on)
        {
            _starHandlers.Clear();
            for (var i = 0; i < StarButtons.Length; i++)
            {
                // The loop variable is shared by all passes, so each handler needs its own copy.
                // Reading i + 1 inside the handler would give 6 for each of five stars, which
                // clamps to 5.
                var number = i + 1;
                void OnStar() => OnStarClicked(number);
                _starHandlers.Add(OnStar);
                StarButtons[i]?.OnClick.AddListener(OnStar);
            }
        }
        else
        {
            // The second bound covers a close without a Show, when no handlers were stored, and a
            // button array that has grown since.
            for (var i = 0; i < StarButtons.Length && i < _starHandlers.Count; i++)
            {
                StarButtons[i]?.OnClick.RemoveListener(_starHandlers[i]);
            }

            _starHandlers.Clear();
        }

        // Leaving the main panel postpones the question, while leaving the store or feedback panel
        // settles it for good. That is why the close buttons go to two different handlers.
        ButtonWiring.Wire(AcceptButton, Accept, on);
        ButtonWiring.Wire(LaterButton, Postpone, on);
        ButtonWiring.Wire(XButton, Postpone, on);
        ButtonWiring.Wire(RateMarketButton, RateInStore, on);
        ButtonWiring.Wire(CloseRatePanelButton, CloseForGood, on);
        ButtonWiring.Wire(CloseFeedbackPanelButton, CloseForGood, on);
        ButtonWiring.Wire(SendMailButton, SendFeedback, on);
    }

    private void Accept()
    {
        if (_ratingValue <= 0)
        {
            return;
        }

        MainPanel?.SetActive(false);
        // A rating of 4 opens the store panel, a rating of 3 the feedback form; exactly one of the
        // two becomes active.
        var toStore = _ratingValue >= MIN_ACCEPTABLE_RATING;
        RatingMarketPanel?.SetActive(toStore);
        FeedbackPanel?.SetActive(!toStore);
        if (!toStore)
        {
            UserMail?.ActivateInputField();
        }
    }

    /// <summary>
    /// Leaves HasUserRatedApp untouched, unlike the other ways out.
    /// </summary>
    private void Postpone()
    {
        PrefsVariables.RatingReminderCount.Value += ReminderStep;
        Close();
    }

    /// <summary>
    /// Does not close the popup: the store panel stays until its own close button is pressed, and
    /// Close then reports the flag set here.
    /// </summary>
    private void RateInStore()
    {
        _openStoreToRate = true;
        _openGameStoreFactory?.Create().Execute();
        PrefsVariables.HasUserRatedApp.Value = true;
    }

    /// <summary>
    /// Ignored during a send, because the popup must still be open to show a failure and offer
    /// another try.
    /// </summary>
    private void CloseForGood()
    {
        if (_sending)
        {
            return;
        }

        PrefsVariables.HasUserRatedApp.Value = true;
        Close();
    }

    private void SendFeedback()
    {
        if (_sending || IsClosed)
        {
            return;
        }

        var message = UserMessage?.Text ?? string.Empty;
        // A blank message means there is nothing to mail, so the popup closes as settled without
        // checking the address.
        if (string.IsNullOrWhiteSpace(message))
        {
            CloseForGood();
            return;
        }

        var settings = _mailSettings ?? new FeedbackMailSettings();
        // A null mail keeps the form open with the address hint and puts the focus back in the
        // address field.
        var mail = FeedbackMail.TryCreate(UserMail?.Text, message, _ratingValue, FeedbackMailContext.ForThisGame(settings), out _);
        if (mail is null)
        {
            ShowStatus(InvalidAddressText);
            UserMail?.ActivateInputField();
            return;
        }

        // The pattern fails for a null sender as well as for one that cannot send, so below this
        // block the sender is known to exist.
        if (_mailSender is not { CanSend: true })
        {
            // No mail login on this machine: the player's own mail client sends the draft.
            if (!Application.OpenURL(Application.ComposeMailDraftUrl(settings.FeedbackAddress, mail.Subject, mail.Body)))
            {
                ShowStatus(SendFailedText);
                return;
            }

            // An opened draft counts as done; whether the player really sends it is not known
            // here.
            CloseForGood();
            return;
        }

        // Flag, buttons and status are set before Send, so a promise that settles at once has its
        // callbacks run after them and not before.
        _sending = true;
        SetSendInteractable(false);
        ShowStatus(SendingText);
        _mailSender.Send(mail)
            .Then(() =>
            {
                _sending = false;
                PrefsVariables.HasUserRatedApp.Value = true;
                // Calls Close directly, since the rated mark is already set above. The buttons
                // stay disabled because the popup is going away.
                Close();
            })
            .Catch(_ =>
            {
                // The failure itself is logged by the sender; the player may try again.
                _sending = false;
                SetSendInteractable(true);
                ShowStatus(SendFailedText);
            });
    }

    /// <summary>
    /// Locks the send and close buttons together, the visible side of the sending flag.
    /// </summary>
    private void SetSendInteractable(bool interactable)
    {
        if (SendMailButton is not null)
        {
            SendMailButton.Interactable = interactable;
        }

        if (CloseFeedbackPanelButton is not null)
        {
            CloseFeedbackPanelButton.Interactable = interactable;
        }
    }

    private void ShowStatus(string text)
    {
        if (FeedbackStatusText is not null)
        {
            FeedbackStatusText.Value = text;
        }
    }
}
