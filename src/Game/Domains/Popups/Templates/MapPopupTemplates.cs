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
        PopupLayout.Box(picture.Transform, "Dune", Color.FromHex("#B5835A"), new Vector2(-120f, -40f), new Vector2(200f, 110f), 55f);
        PopupLayout.Box(picture.Transform, "Oasis", Color.FromHex("#48CAE4"), new Vector2(130f, 30f), new Vector2(140f, 80f), 40f);
        PopupLayout.Icon(picture.Transform, "star", PopupPalette.Gold, new Vector2(0f, 20f), new Vector2(110f, 110f));
        PopupLayout.Label(panel, "Unlock the next district and its cities!", 30f, PopupPalette.Body, new Vector2(0f, -60f), new Vector2(560f, 50f));
        var buy = PopupLayout.Button(panel, "BuyButton", "0", PopupPalette.Green, new Vector2(0f, -190f), new Vector2(340f, 100f), out var price);
        price.RectTransform.AnchoredPosition = new Vector2(26f, 0f);
        PopupLayout.Icon(buy.Transform, "coin", PopupPalette.Gold, new Vector2(-110f, 0f), new Vector2(56f, 56f));

        var popup = root.AddComponent<NewDistrictInMapPopup>();
        popup.BuyButton = buy;
        popup.BuyButtonImage = buy.GameObject.GetComponent<Image>();
        popup.PriceText = price;
        popup.CloseButtons = [PopupLayout.CloseX(panel)];
        popup.PopupAnimatorView = PopupLayout.Animate(popup, panel, group);
        return root;
    }
}
