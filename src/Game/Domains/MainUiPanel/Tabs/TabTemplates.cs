/*
 * Builds the tabs of the bar as node trees. Simple and Home both start from Node, which makes the
 * plate, the button and its press feedback; they then add icons and labels and assign the
 * references that the tab components use later. Services are not set here, as the tabs take them
 * through their inject methods.
 */
using System.Numerics;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Domains.Popups;
using Game.Domains.UiWidgets;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.Tabs;

/// <summary>The tabs of the tab bar, built in code: a plate with an icon and a title, and the Home tab's offer.</summary>
public static class TabTemplates
{
    public static readonly Vector2 TabSize = new(168f, 112f);
    /// <summary>
    /// Home is 16 units wider and 10 taller than the other tabs.
    /// </summary>
    public static readonly Vector2 HomeSize = new(184f, 122f);

    public static T Simple<T>(Transform bar, string name, string title, string icon, Vector2 position)
        where T : BaseTab, new()
    {
        var node = Node(bar, name, position, TabSize, out var plate, out var button);
        // The component is added before its parts are assigned, so code that runs on adding must
        // not read them; BaseTab first uses TabButton in Start.
        var tab = node.GameObject.AddComponent<T>();
        tab.TabButton = button;
        tab.Plate = plate;
        tab.IconImage = PopupLayout.Icon(node, icon, Color.White, new Vector2(0f, 14f), new Vector2(56f, 56f));
        // Both states get the same icon, so the base display marks the selection by plate colour.
        tab.SelectedIcon = icon;
        tab.UnselectedIcon = icon;
        tab.TitleText = PopupLayout.Label(node, title, 26f, Color.White, new Vector2(0f, -36f), new Vector2(TabSize.X - 12f, 30f));
        return tab;
    }

    public static HomeTab Home(Transform bar, Vector2 position)
    {
        var node = Node(bar, "HomeTab", position, HomeSize, out var plate, out var button);
        var view = node.GameObject.AddComponent<HomeTabView>();
        var shadowNode = PopupLayout.Node("Shadow", node);
        shadowNode.StretchToParent();
        // On a stretched node the size is relative to the parent: -16 makes the shadow 168 by 106
        // in a 184 by 122 tab.
        shadowNode.SizeDelta = new Vector2(-16f, -16f);
        shadowNode.AnchoredPosition = new Vector2(0f, -4f);
        view.Shadow = shadowNode.GameObject.AddComponent<Image>();
        view.Shadow.Shape = ImageShape.RoundedRect;
        view.Shadow.CornerRadius = 24f;
        view.Shadow.RaycastTarget = false;
        view.Background = plate;
        view.HomeIcon = PopupLayout.Icon(node, "home", Color.White, new Vector2(0f, 12f), new Vector2(64f, 64f));

        var offer = PopupLayout.Node("QuickBuy", node);
        offer.StretchToParent();
        view.QuickBuyDisplay = offer.GameObject.AddComponent<CanvasGroup>();
        // The offer is stretched over the whole tab, so it must let raycasts through to the plate
        // that carries the button.
        view.QuickBuyDisplay.BlocksRaycasts = false;
        view.RobotImage = BotPictureView.Create(offer, "Robot", new Vector2(88f, 88f));
        ((RectTransform)view.RobotImage.Transform).AnchoredPosition = new Vector2(-40f, 10f);
        view.RobotImage.ShowsBadge = false;
        view.LevelText = PopupLayout.Label(offer, string.Empty, 30f, Color.White, new Vector2(46f, 18f), new Vector2(90f, 40f));
        var price = PopupLayout.Node("Price", offer);
        // The price strip is 164 units wide, 20 less than the tab.
        PopupLayout.Place(price, new Vector2(0f, -38f), new Vector2(HomeSize.X - 20f, 36f));
        var priceBack = price.GameObject.AddComponent<Image>();
        priceBack.Shape = ImageShape.RoundedRect;
        priceBack.CornerRadius = 16f;
        priceBack.Color = Color.FromHex("#1B4332").WithAlpha(0.75f);
        priceBack.RaycastTarget = false;
        PopupLayout.Icon(price, "coin", Color.FromHex("#FFD23F"), new Vector2(-52f, 0f), new Vector2(28f, 28f));
        view.PriceContainer = price.GameObject;
        view.PriceText = PopupLayout.Label(price, string.Empty, 28f, Color.White, new Vector2(16f, 0f), new Vector2(120f, 34f));

        // Added once the view is complete, so that the tab can be given both the view and its
        // house icon.
        var tab = node.GameObject.AddComponent<HomeTab>();
        tab.TabButton = button;
        tab.Plate = plate;
        tab.View = view;
        tab.IconImage = view.HomeIcon;
        tab.SelectedIcon = "home";
        tab.UnselectedIcon = "home";
        // Fills the base tab's TitleText with a clear label one unit in size, so the property is
        // not null and no caption is seen.
        tab.TitleText = PopupLayout.Label(node, "Home", 1f, Color.White.WithAlpha(0f), Vector2.Zero, new Vector2(1f, 1f));
        // Starts on the house face, which keeps the still empty level and price labels hidden
        // until an offer is drawn.
        view.ShowAsHome();
        return tab;
    }

    private static RectTransform Node(Transform bar, string name, Vector2 position, Vector2 size, out Image plate, out Button button)
    {
        var node = PopupLayout.Node(name, bar);
        // Both anchors at zero pin the node to the bar's lower-left corner, so the position is
        // measured from there and SizeDelta is the plain size.
        node.AnchorMin = Vector2.Zero;
        node.AnchorMax = Vector2.Zero;
        node.SizeDelta = size;
        node.AnchoredPosition = position;
        plate = node.GameObject.AddComponent<Image>();
        plate.Shape = ImageShape.RoundedRect;
        plate.CornerRadius = 26f;
        // Matches BaseTab's default UnselectedPlateColor, so a tab that was never selected already
        // looks unselected.
        plate.Color = Color.FromHex("#3D5A80");
        button = node.GameObject.AddComponent<Button>();
        var feedback = node.GameObject.AddComponent<ButtonPressFeedback>();
        feedback.Button = button;
        feedback.Background = plate;
        return node;
    }
}
