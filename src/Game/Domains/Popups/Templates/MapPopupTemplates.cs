/*
 * Assembles the object tree of the popup that offers the next district on the map, and returns its
 * root. PopupLayout first lays out the panel, the picture and the buy button; then the popup
 * component is added to the root and given the controls it works with. Price, button title and
 * picture title are handed over as references, so what is set here is their starting state.
 */
using System.Numerics;
using Game.Domains.Popups.Map;
using Platform.Engine;

namespace Game.Domains.Popups.Templates;

/// <summary>Builds the templates of the map's own popups.</summary>
public static class MapPopupTemplates
{
    public static GameObject NewDistrictInMap()
    {
        var root = PopupLayout.Root("NewDistrictInMapPopup", out var group);
        var panel = PopupLayout.Panel(root, new Vector2(620f, 700f), "New District!", PopupPalette.Header, out _);
        var picture = PopupLayout.Box(panel, "Picture", Color.FromHex("#D4A373"), new Vector2(0f, 110f), new Vector2(520f, 260f), 30f);
        picture.RaycastTarget = false;
        var pictureTitle = PopupLayout.Label(picture.Transform, string.Empty, 36f, Color.White, new Vector2(0f, -90f), new Vector2(480f, 50f));
        PopupLayout.Icon(picture.Transform, "star", PopupPalette.Gold, new Vector2(0f, 20f), new Vector2(110f, 110f));
        PopupLayout.Label(panel, "Unlock the next district and its cities!", 28f, PopupPalette.Body, new Vector2(0f, -60f), new Vector2(560f, 50f));
        var buy = PopupLayout.Button(panel, "BuyButton", NewDistrictInMapPopup.UnavailableTitle, PopupPalette.Green, new Vector2(0f, -195f), new Vector2(380f, 124f), out var title);
        title.FontSize = 32f;
        // Title and price share the button, so the title moves up to make room: the centres at 28
        // and -24 are 52 apart, while the half heights come to 22 + 24 = 46, which leaves a gap of
        // 6.
        PopupLayout.Place(title.RectTransform, new Vector2(0f, 28f), new Vector2(350f, 44f));
        PopupLayout.Icon(buy.Transform, "coin", PopupPalette.Gold, new Vector2(-80f, -24f), new Vector2(44f, 44f));
        var price = PopupLayout.Label(buy.Transform, "0", 36f, Color.White, new Vector2(20f, -24f), new Vector2(200f, 48f));

        var popup = root.AddComponent<NewDistrictInMapPopup>();
        popup.BuyButton = buy;
        popup.BuyButtonImage = buy.GameObject.GetComponent<Image>();
        popup.PriceText = price;
        popup.ButtonTitleText = title;
        popup.PopupImage = picture;
        popup.PictureTitleText = pictureTitle;
        popup.CloseButtons = [PopupLayout.CloseX(panel)];
        popup.PopupAnimatorView = PopupLayout.Animate(popup, panel, group);
        return root;
    }
}
