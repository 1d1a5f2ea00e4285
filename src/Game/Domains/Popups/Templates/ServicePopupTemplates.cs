using System.Numerics;
using Game.Domains.Popups.Service;
using Platform.Engine;

namespace Game.Domains.Popups.Templates;

/// <summary>Builds the templates of the popups around the game: the terms agreement and the forced update.</summary>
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
        popup.UpdateGameButton = update;
        PopupLayout.Animate(popup, panel, group);
        return root;
    }
}
