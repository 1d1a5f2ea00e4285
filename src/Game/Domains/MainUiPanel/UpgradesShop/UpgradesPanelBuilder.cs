/*
 * Assembles the object tree of the upgrades shop in code and wires it to the components that run
 * it. Build makes the scrolling panel, attaches UpgradesShopManager and hands it a row factory,
 * which the manager calls when its list asks for a row. Row then lays out the thumbnail, texts,
 * buy button, owned mark and lock, and stores them in an UpgradesShopItemView. Texts start empty,
 * since the view fills them once the row is bound to a catalog index.
 */
using System.Numerics;
using Game.Domains.Popups;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.UpgradesShop;

/// <summary>Builds the Upgrades panel over the board's place: a masked, scrolling list with a row for every
/// upgrade level, each with its picture, texts and a buy button, a lock or the owned mark.</summary>
public static class UpgradesPanelBuilder
{
    public const float RowHeight = 150f;
    public const float RowSpacing = 10f;
    public const float ListInset = 10f;

    public static readonly Color CardColor = Color.FromHex("#1B3440");
    public static readonly Color RowColor = Color.FromHex("#FFF6E5");
    public static readonly Color GlossColor = Color.White.WithAlpha(0.45f);

    public static UpgradesShopManager Build(Transform parent, Vector2 position, Vector2 size)
    {
        var (panel, list) = ShopListPanelBuilder.Build("UpgradesPanel", parent, position, size, CardColor, ListInset, RowHeight, RowSpacing);

        var manager = panel.GameObject.AddComponent<UpgradesShopManager>();
        manager.ShopCanvas = panel.GameObject;
        manager.ScrollView = list;
        var rowWidth = size.X - (2f * ListInset);
        // The width is fixed here for every row: a panel 700 wide with an inset of 10 on both
        // sides gives rows of 680. The manager's CreateRow throws if no template has been set.
        manager.RowTemplate = parentContent => Row(parentContent, rowWidth);
        return manager;
    }

    private static RectTransform Row(Transform content, float width)
    {
        var size = new Vector2(width, RowHeight);
        var row = PopupLayout.Node("UpgradesShopItem", content);
        PopupLayout.Place(row, Vector2.Zero, size);
        var background = row.GameObject.AddComponent<Image>();
        background.Shape = ImageShape.RoundedRect;
        background.CornerRadius = 22f;
        background.Color = RowColor;
        // Clips the gloss band, which is 1.4 times as tall as the row (210 against 150) and sweeps
        // from one edge to the other.
        row.GameObject.AddComponent<RectMask>();
        var view = row.GameObject.AddComponent<UpgradesShopItemView>();
        view.Background = background;

        // Horizontal offsets count from the middle of the row, so a row 680 wide runs from -340 to
        // 340 and the controls on the right sit at 230.
        var left = -(size.X / 2f);
        PopupLayout.Box(row, "ThumbnailPlate", PopupPalette.Header, new Vector2(left + 72f, 0f), new Vector2(112f, 112f), 24f);
        view.Thumbnail = PopupLayout.Icon(row, "bolt", PopupPalette.Gold, new Vector2(left + 72f, 0f), new Vector2(72f, 72f));
        view.TitleText = PopupLayout.Label(row, string.Empty, 36f, PopupPalette.Body, new Vector2(left + 280f, 42f), new Vector2(260f, 46f), TextAnchor.MiddleLeft);
        view.LevelText = PopupLayout.Label(row, string.Empty, 26f, PopupPalette.Muted, new Vector2(left + 280f, 2f), new Vector2(260f, 36f), TextAnchor.MiddleLeft);
        view.DescriptionText = PopupLayout.Label(row, string.Empty, 28f, PopupPalette.Orange, new Vector2(left + 280f, -40f), new Vector2(280f, 40f), TextAnchor.MiddleLeft);

        var right = size.X / 2f;
        var holder = PopupLayout.Node("BuyButtonHolder", row);
        PopupLayout.Place(holder, new Vector2(right - 110f, 2f), new Vector2(190f, 100f));
        var buy = PopupLayout.Button(holder, "BuyButton", string.Empty, PopupPalette.Green, Vector2.Zero, new Vector2(190f, 88f));
        view.BuyButton = buy;
        view.BuyButtonRoot = holder.GameObject;
        view.BuyButtonImage = buy.GameObject.GetComponent<Image>();
        PopupLayout.Icon(buy.Transform, "coin", PopupPalette.Gold, new Vector2(-58f, 0f), new Vector2(44f, 44f));
        view.PriceText = PopupLayout.Label(buy.Transform, string.Empty, 34f, Color.White, new Vector2(22f, 0f), new Vector2(120f, 50f));

        var owned = PopupLayout.Node("Owned", row);
        PopupLayout.Place(owned, new Vector2(right - 110f, 0f), new Vector2(190f, 88f));
        PopupLayout.Icon(owned, "check", PopupPalette.Green, new Vector2(-50f, 0f), new Vector2(52f, 52f));
        PopupLayout.Label(owned, "OWNED", 30f, PopupPalette.Green, new Vector2(30f, 0f), new Vector2(120f, 50f));
        view.OwnedIndicator = owned.GameObject;

        // The lock, the owned mark and the buy button share this place; the view's Show leaves
        // active only the one that fits the row's mode.
        view.LockImage = PopupLayout.Icon(row, "lock", PopupPalette.Muted, new Vector2(right - 110f, 0f), new Vector2(56f, 56f));

        var gloss = PopupLayout.Box(row, "Gloss", GlossColor, new Vector2(left, 0f), new Vector2(70f, RowHeight * 1.4f), 0f);
        gloss.GameObject.SetActive(false);
        view.Gloss = gloss;

        // View has to be set before the manager injects the row, because Construct reads
        // View.BuyButton and hooks up View.PlayGlossEffect.
        row.GameObject.AddComponent<UpgradesShopItemRow>().View = view;
        return row;
    }
}
