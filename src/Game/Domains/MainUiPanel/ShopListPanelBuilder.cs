using System.Numerics;
using Game.Domains.Popups;
using Platform.Engine;

namespace Game.Domains.MainUiPanel;

/// <summary>The card a shop tab's list sits on: a rounded panel over the board's place with a masked viewport
/// that scrolls a recycling list of equal rows.</summary>
public static class ShopListPanelBuilder
{
    public const float CornerRadius = 26f;
    public const float ListPadding = 4f;

    public static (RectTransform Panel, RecyclingScrollView List) Build(
        string name, Transform parent, Vector2 position, Vector2 size, Color cardColor, float listInset, float rowHeight, float rowSpacing)
    {
        var panel = PopupLayout.Node(name, parent);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.Zero;
        panel.Pivot = Vector2.Zero;
        panel.SizeDelta = size;
        panel.AnchoredPosition = position;
        var card = panel.GameObject.AddComponent<Image>();
        card.Shape = ImageShape.RoundedRect;
        card.CornerRadius = CornerRadius;
        card.Color = cardColor;

        var viewport = PopupLayout.Node("Viewport", panel);
        viewport.StretchToParent();
        viewport.SizeDelta = new Vector2(-2f * listInset, -2f * listInset);
        // Clear, but a raycast target, so a drag that starts between two rows still scrolls.
        viewport.GameObject.AddComponent<Image>().Color = cardColor.WithAlpha(0f);
        viewport.GameObject.AddComponent<RectMask>();
        var content = PopupLayout.Node("Content", viewport);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.ScrollSensitivity = (rowHeight + rowSpacing) / 2f;
        var list = viewport.GameObject.AddComponent<RecyclingScrollView>();
        list.ScrollRect = scroll;
        list.RowHeight = rowHeight;
        list.Spacing = rowSpacing;
        list.Padding = ListPadding;
        return (panel, list);
    }
}
