/*
 * Builds the tooltip's object tree under the given holder and returns its root for use as a
 * template. The bubble carries the strength line and two faces laid over the same spot, one with a
 * working buy button and one with a plain price box. At the end NewCityTooltipView receives
 * references to the parts it has to change, so a part added here must be handed over there as
 * well.
 */
using System.Numerics;
using Game.Domains.Popups;
using Platform.Engine;

namespace Game.Domains.Map;

/// <summary>The template of the new-city tooltip: a bubble with the enemies' strength and the buy button, or the
/// price behind a padlock while the gold does not reach it.</summary>
public static class NewCityTooltipBuilder
{
    public static GameObject Build(Transform holder)
    {
        var root = new GameObject("NewCityTooltip", isUi: true);
        root.Transform.SetParent(holder, worldPositionStays: false);
        var rect = root.RectTransform!;
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(300f, 190f);

        var bubble = PopupLayout.Node("Bubble", rect);
        bubble.StretchToParent();
        // Drawn in this order, each box covers the one before: the edge hides the tail's upper
        // part, and the panel, 12 units smaller both ways, leaves a 6-unit border.
        PopupLayout.Box(bubble, "Tail", PopupPalette.PanelEdge, new Vector2(0f, -100f), new Vector2(36f, 36f), 18f);
        PopupLayout.Box(bubble, "Edge", PopupPalette.PanelEdge, Vector2.Zero, new Vector2(306f, 196f), 30f);
        PopupLayout.Box(bubble, "Panel", PopupPalette.Panel, Vector2.Zero, new Vector2(294f, 184f), 26f);

        PopupLayout.Icon(bubble, "bolt", PopupPalette.Red, new Vector2(-90f, 52f), new Vector2(44f, 44f));
        PopupLayout.Label(bubble, "ENEMIES", 24f, PopupPalette.Muted, new Vector2(10f, 66f), new Vector2(150f, 30f));
        var multiplier = PopupLayout.Label(bubble, "X1", 38f, PopupPalette.Red, new Vector2(10f, 36f), new Vector2(150f, 44f));

        var available = PopupLayout.Node("Available", bubble);
        available.StretchToParent();
        // The button's caption doubles as the price, which is why the label comes back through the
        // out argument; SetPrice rewrites it later.
        var buy = PopupLayout.Button(available, "BuyButton", "0", PopupPalette.Green, new Vector2(0f, -38f), new Vector2(250f, 84f), out var price, 36f);
        // Shifted right to leave room for the coin icon on the left.
        price.RectTransform.AnchoredPosition = new Vector2(22f, 0f);
        PopupLayout.Icon(buy.Transform, "coin", PopupPalette.Gold, new Vector2(-80f, 0f), new Vector2(44f, 44f));
        var buttonView = buy.GameObject.AddComponent<MapPopupBuyButtonView>();
        // Assigned right after the component is added, since its Start attaches the click listener
        // to whatever button is set by then.
        buttonView.BuyButton = buy;
        buttonView.PriceText = price;
        buttonView.ButtonBgImage = buy.GameObject.GetComponent<Image>();

        var unavailable = PopupLayout.Node("Unavailable", bubble);
        unavailable.StretchToParent();
        // Same place and size as the buy button. The coin and price below repeat the button's
        // inner offsets with its -38 added, so the price does not jump when the faces are swapped.
        PopupLayout.Box(unavailable, "PriceBox", PopupPalette.Slot, new Vector2(0f, -38f), new Vector2(250f, 84f), 34f);
        PopupLayout.Icon(unavailable, "coin", PopupPalette.Gold, new Vector2(-80f, -38f), new Vector2(44f, 44f));
        var unavailablePrice = PopupLayout.Label(unavailable, "0", 36f, PopupPalette.Muted, new Vector2(22f, -38f), new Vector2(170f, 60f));

        var view = root.AddComponent<NewCityTooltipView>();
        view.TooltipAnimator = root.AddComponent<Animator>();
        view.ButtonView = buttonView;
        view.UnavailablePriceText = unavailablePrice;
        view.EnemyMultiplier = multiplier;
        // Build itself hides neither face; the view gets both so that one can be shown in place of
        // the other.
        view.AvailableFace = available.GameObject;
        view.UnavailableFace = unavailable.GameObject;
        view.Bubble = bubble.GameObject;
        return root;
    }
}
