/*
 * Assembles a one-button message popup and returns its root. Panel, icon, text and buttons are
 * laid out first, then the popup component is added to the root and given references to them, so
 * title, header, icon and message can be changed from the defaults set here.
 */
using System.Numerics;
using Game.Domains.Popups.Messages;
using Platform.Engine;

namespace Game.Domains.Popups.Templates;

/// <summary>Builds the generic message template: a header, an icon, the message and one OK button.</summary>
public static class MessagePopupTemplates
{
    public static GameObject GenericMessage()
    {
        var root = PopupLayout.Root("GenericMessagePopup", out var group);
        var panel = PopupLayout.Panel(root, new Vector2(600f, 520f), "Oops!", PopupPalette.Header, out var title);
        // Panel hands back the title but not the header, so the header is looked up by child name.
        // Renaming that child breaks the lookup, and the ! silences the null warning without
        // checking anything.
        var header = panel.GameObject.Transform.Find("Header")!.GameObject.GetComponent<Platform.Engine.Image>();
        var icon = PopupLayout.Icon(panel, "coin", PopupPalette.Gold, new Vector2(0f, 90f), new Vector2(110f, 110f));
        var message = PopupLayout.Label(panel, "Something went wrong.", 36f, PopupPalette.Body, new Vector2(0f, -40f), new Vector2(520f, 130f));
        var ok = PopupLayout.Button(panel, "OkButton", "OK", PopupPalette.Green, new Vector2(0f, -180f), new Vector2(300f, 96f));
        var close = PopupLayout.CloseX(panel);

        var popup = root.AddComponent<GenericMessagePopup>();
        popup.MessageText = message;
        popup.TitleText = title;
        popup.BackgroundImage = header;
        popup.IconImage = icon;
        popup.CloseButtons = [close];
        popup.ApproveButtons = [ok];
        popup.PopupAnimatorView = PopupLayout.Animate(popup, panel, group);
        return root;
    }
}
