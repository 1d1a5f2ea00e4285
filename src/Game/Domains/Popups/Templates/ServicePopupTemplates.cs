/*
 * Builds the popups for terms, forced update, settings and rating. Each public method creates a
 * root and a panel, adds the popup component, fills its fields with the controls and returns the
 * root. Terms and update lay out their controls before adding the component; settings and rating
 * add it first and assign controls as they are made. The private helpers build the repeated
 * pieces: SwitchRow and IdButton for settings, Page for the three views of the rating popup.
 */
using System.Numerics;
using Game.Domains.Popups.Service;
using Platform.Engine;

namespace Game.Domains.Popups.Templates;

/// <summary>Builds the templates of the popups around the game: the terms agreement, the forced update, the settings
/// and the rate-app popup with its feedback form.</summary>
public static class ServicePopupTemplates
{
    public static GameObject TermsAgreement()
    {
        var root = PopupLayout.Root("TermsAgreementPopup", out var group);
        var panel = PopupLayout.Panel(root, new Vector2(620f, 760f), "Welcome!", PopupPalette.Blue, out _);
        PopupLayout.Icon(panel, "star", PopupPalette.Gold, new Vector2(0f, 200f), new Vector2(120f, 120f));
        PopupLayout.Label(panel, "Before you play, please read and accept", 28f, PopupPalette.Body, new Vector2(0f, 90f), new Vector2(560f, 50f));
        PopupLayout.Label(panel, "our Terms of Service and Privacy Policy.", 28f, PopupPalette.Body, new Vector2(0f, 45f), new Vector2(560f, 50f));
        var terms = PopupLayout.Button(panel, "TermsButton", "Terms of Service", PopupPalette.Muted, new Vector2(0f, -50f), new Vector2(420f, 76f), out _, 32f);
        var privacy = PopupLayout.Button(panel, "PrivacyButton", "Privacy Policy", PopupPalette.Muted, new Vector2(0f, -145f), new Vector2(420f, 76f), out _, 32f);
        var accept = PopupLayout.Button(panel, "AcceptButton", "ACCEPT", PopupPalette.Green, new Vector2(0f, -275f), new Vector2(360f, 104f), out _, 44f);

        var popup = root.AddComponent<TermsAgreementPopup>();
        popup.TermsOfService = terms;
        popup.PrivacyPolicy = privacy;
        // Accept is the one button handed over for approval, and no close X is built, so this
        // layout offers no way to dismiss the popup without accepting.
        popup.ApproveButtons = [accept];
        PopupLayout.Animate(popup, panel, group);
        return root;
    }

    public static GameObject UpdateGame()
    {
        var root = PopupLayout.Root("UpdateGamePopup", out var group);
        var panel = PopupLayout.Panel(root, new Vector2(600f, 600f), "Update Available", PopupPalette.Orange, out _);
        PopupLayout.Icon(panel, "bolt", PopupPalette.Gold, new Vector2(0f, 120f), new Vector2(120f, 120f));
        PopupLayout.Label(panel, "A new version of the game is out.", 32f, PopupPalette.Body, new Vector2(0f, 10f), new Vector2(540f, 50f));
        PopupLayout.Label(panel, "Update to keep playing!", 32f, PopupPalette.Body, new Vector2(0f, -35f), new Vector2(540f, 50f));
        var update = PopupLayout.Button(panel, "UpdateButton", "UPDATE", PopupPalette.Green, new Vector2(0f, -180f), new Vector2(340f, 104f), out _, 44f);

        var popup = root.AddComponent<UpdateGamePopup>();
        // The update button is the popup's single control. Adding a close X would give the player
        // a way past the forced update.
        popup.UpdateGameButton = update;
        PopupLayout.Animate(popup, panel, group);
        return root;
    }

    public static GameObject Settings()
    {
        var root = PopupLayout.Root("SettingsPopup", out var group);
        var panel = PopupLayout.Panel(root, new Vector2(640f, 940f), "Settings", PopupPalette.Header, out _);
        // Added before the rows exist, because the tuples returned by SwitchRow are assigned
        // straight into its fields.
        var popup = root.AddComponent<SettingsPopup>();
        popup.CloseButtons = [PopupLayout.CloseX(panel)];

        (popup.MusicButton, popup.MusicText) = SwitchRow(panel, "Music", "sound", 290f);
        (popup.SfxButton, popup.SfxText) = SwitchRow(panel, "Sound", "sound", 180f);
        (popup.HintsButton, popup.HintsText) = SwitchRow(panel, "Hints", "star", 70f);
        (popup.VibrationButton, popup.VibrationText) = SwitchRow(panel, "Vibration", "bolt", -40f);

        popup.SupportButton = PopupLayout.Button(panel, "SupportButton", "Support", PopupPalette.Blue, new Vector2(-140f, -160f), new Vector2(260f, 84f), out _, 34f);
        popup.PrivacyButton = PopupLayout.Button(panel, "PrivacyButton", "Privacy", PopupPalette.Muted, new Vector2(140f, -160f), new Vector2(260f, 84f), out _, 34f);

        popup.VersionText = PopupLayout.Label(panel, "VERSION - ", 24f, PopupPalette.Muted, new Vector2(0f, -250f), new Vector2(560f, 34f));
        // The out label goes to the popup next to its button, since the button is what gets tapped
        // and the label is what carries the id. The two id rows are 50 apart and 44 high, so 6
        // units separate them.
        popup.ClientIdButton = IdButton(panel, "ClientIdButton", -300f, out var clientId);
        popup.ClientIdText = clientId;
        popup.PlayerIdButton = IdButton(panel, "PlayerIdButton", -350f, out var playerId);
        popup.PlayerIdText = playerId;
        PopupLayout.Label(panel, "Tap an id to copy it", 20f, PopupPalette.Muted, new Vector2(0f, -392f), new Vector2(560f, 28f));
        // Stays active when the template is returned; this method does not hide it, and the popup
        // gets the reference to control it.
        var copied = PopupLayout.Label(panel, "Copied!", 30f, PopupPalette.Green, new Vector2(0f, -200f), new Vector2(300f, 44f));
        copied.GameObject.Name = "FieldCopiedText";
        popup.FieldCopiedText = copied;
        PopupLayout.Animate(popup, panel, group);
        return root;
    }

    public static GameObject RateApp()
    {
        var root = PopupLayout.Root("RateAppPopup", out var group);
        var panel = PopupLayout.Panel(root, new Vector2(640f, 920f), "Rate Us", PopupPalette.Blue, out _);
        var popup = root.AddComponent<RateAppPopup>();
        popup.XButton = PopupLayout.CloseX(panel);

        // The three pages cover the same area of the panel, and none is switched off here. The
        // popup receives the GameObject of each, which lets it show one page at a time. A control
        // must be parented to its page, not to the panel, or it would stay visible when the page
        // changes.
        var main = Page(panel, "MainPanel");
        popup.MainPanel = main.GameObject;
        PopupLayout.Icon(main, "heart", PopupPalette.Red, new Vector2(0f, 200f), new Vector2(120f, 120f));
        PopupLayout.Label(main, "Enjoying the game?", 40f, PopupPalette.Body, new Vector2(0f, 90f), new Vector2(560f, 56f));
        PopupLayout.Label(main, "Tap a star to rate us", 28f, PopupPalette.Muted, new Vector2(0f, 40f), new Vector2(560f, 40f));
        var stars = new Button[5];
        var starImages = new Image[5];
        for (var i = 0; i < stars.Length; i++)
        {
            var node = PopupLayout.Node("Star" + (i + 1), main);
            // Centres the row of five: i = 0 gives -224, i = 2 gives 0 and i = 4 gives 224. The
            // step of 112 leaves 8 units between stars 104 wide. Another number of stars needs a
            // new start value, which is minus half of (count - 1) * 112.
            PopupLayout.Place(node, new Vector2(-224f + (i * 112f), -60f), new Vector2(104f, 104f));
            var hit = node.GameObject.AddComponent<Image>();
            // The image is fully transparent and serves as the button's touch area. It is 104 wide
            // against 96 for the visible star, so a tap slightly beside the star still counts.
            hit.Color = Color.White.WithAlpha(0f);
            stars[i] = node.GameObject.AddComponent<Button>();
            starImages[i] = PopupLayout.Icon(node, "star", PopupPalette.Gold, Vector2.Zero, new Vector2(96f, 96f));
        }

        // Both arrays share one index: the image at i belongs to the button at i, and the objects
        // are named from 1, so index 0 is "Star1".
        popup.StarButtons = stars;
        popup.StarImages = starImages;
        popup.AcceptButton = PopupLayout.Button(main, "AcceptButton", "RATE", PopupPalette.Green, new Vector2(0f, -200f), new Vector2(340f, 100f), out _, 44f);
        // A CanvasGroup acts on the button together with its label, so both can be faded or
        // blocked as one.
        popup.AcceptButton.GameObject.AddComponent<CanvasGroup>();
        popup.LaterButton = PopupLayout.Button(main, "LaterButton", "Later", PopupPalette.Muted, new Vector2(0f, -315f), new Vector2(260f, 76f), out _, 32f);

        var market = Page(panel, "RatingMarketPanel");
        popup.RatingMarketPanel = market.GameObject;
        PopupLayout.Icon(market, "star", PopupPalette.Gold, new Vector2(0f, 190f), new Vector2(150f, 150f));
        PopupLayout.Label(market, "Thank you!", 46f, PopupPalette.Body, new Vector2(0f, 60f), new Vector2(560f, 60f));
        PopupLayout.Label(market, "Would you rate us in the store?", 30f, PopupPalette.Muted, new Vector2(0f, 5f), new Vector2(560f, 44f));
        popup.RateMarketButton = PopupLayout.Button(market, "RateMarketButton", "RATE IN STORE", PopupPalette.Green, new Vector2(0f, -130f), new Vector2(420f, 100f), out _, 40f);
        popup.CloseRatePanelButton = PopupLayout.Button(market, "CloseRatePanelButton", "No, thanks", PopupPalette.Muted, new Vector2(0f, -250f), new Vector2(280f, 76f), out _, 32f);

        var feedback = Page(panel, "FeedbackPanel");
        popup.FeedbackPanel = feedback.GameObject;
        PopupLayout.Label(feedback, "How can we do better?", 36f, PopupPalette.Body, new Vector2(0f, 260f), new Vector2(560f, 50f));
        PopupLayout.Label(feedback, "Your mail", 26f, PopupPalette.Muted, new Vector2(0f, 205f), new Vector2(540f, 36f), TextAnchor.MiddleLeft);
        // The character limits of both fields come from RateAppPopup, so form and popup work with
        // the same numbers. Change them there and not here.
        popup.UserMail = PopupLayout.TextField(feedback, "UserMail", "name@example.com", new Vector2(0f, 150f), new Vector2(540f, 70f), RateAppPopup.MailCharacterLimit);
        PopupLayout.Label(feedback, "Your message", 26f, PopupPalette.Muted, new Vector2(0f, 85f), new Vector2(540f, 36f), TextAnchor.MiddleLeft);
        popup.UserMessage = PopupLayout.TextField(feedback, "UserMessage", "Tell us what you think...", new Vector2(0f, -40f), new Vector2(540f, 210f), RateAppPopup.MessageCharacterLimit, multiLine: true, fontSize: 28f);
        popup.FeedbackStatusText = PopupLayout.Label(feedback, string.Empty, 24f, PopupPalette.Red, new Vector2(0f, -170f), new Vector2(560f, 36f));
        popup.FeedbackStatusText.GameObject.Name = "FeedbackStatus";
        popup.SendMailButton = PopupLayout.Button(feedback, "SendMailButton", "SEND", PopupPalette.Green, new Vector2(0f, -240f), new Vector2(320f, 96f), out _, 42f);
        popup.CloseFeedbackPanelButton = PopupLayout.Button(feedback, "CloseFeedbackPanelButton", "No, thanks", PopupPalette.Muted, new Vector2(0f, -340f), new Vector2(260f, 70f), out _, 30f);

        PopupLayout.Animate(popup, panel, group);
        return root;
    }

    /// <summary>A settings row: the switch's name with its icon on the left, its ON/OFF button on the right.</summary>
    private static (Button Button, Text State) SwitchRow(RectTransform panel, string title, string icon, float y)
    {
        // Everything in the row takes the same y, so a row moves as a whole. Callers space the
        // rows 110 apart, which leaves 18 between boxes 92 high. The title also forms the object
        // names: "Music" gives "MusicRow" and "MusicButton".
        PopupLayout.Box(panel, title + "Row", PopupPalette.Slot, new Vector2(0f, y), new Vector2(560f, 92f), 24f);
        PopupLayout.Icon(panel, icon, PopupPalette.Header, new Vector2(-230f, y), new Vector2(54f, 54f));
        PopupLayout.Label(panel, title, 36f, PopupPalette.Body, new Vector2(-60f, y), new Vector2(280f, 60f), TextAnchor.MiddleLeft);
        // The label starts as ON whatever the player's setting is. It is returned with the button
        // so that the popup can write the real state into it.
        var button = PopupLayout.Button(panel, title + "Button", SettingsPopup.OnText, PopupPalette.Blue, new Vector2(185f, y), new Vector2(160f, 70f), out var state, 34f);
        return (button, state);
    }

    /// <summary>
    /// Makes a flat, tappable row for an id. The image is both the visible plate and the surface
    /// that takes the tap, and the label comes back through the out parameter, because the caller
    /// has to hand button and text to the popup separately.
    /// </summary>
    private static Button IdButton(RectTransform panel, string name, float y, out Text text)
    {
        var node = PopupLayout.Node(name, panel);
        PopupLayout.Place(node, new Vector2(0f, y), new Vector2(560f, 44f));
        var image = node.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRect;
        image.CornerRadius = 14f;
        image.Color = PopupPalette.Slot;
        var button = node.GameObject.AddComponent<Button>();
        text = PopupLayout.Label(node, string.Empty, 22f, PopupPalette.Body, Vector2.Zero, new Vector2(540f, 40f));
        return button;
    }

    /// <summary>One page of a popup with several: it fills the panel under the header.</summary>
    private static RectTransform Page(RectTransform panel, string name)
    {
        var page = PopupLayout.Node(name, panel);
        page.StretchToParent();
        // With stretched anchors the size is relative to the parent, so -110 makes the page 110
        // shorter than the panel, and moving it down by 55 puts that whole gap at the top. In the
        // 920 high rating panel the page is 810 high and ends at the panel's bottom edge.
        // Positions inside a page therefore count from a centre 55 below the panel's. Stretching
        // has to come first, since size and position are read against the anchors.
        page.SizeDelta = new Vector2(0f, -110f);
        page.AnchoredPosition = new Vector2(0f, -55f);
        return page;
    }
}
