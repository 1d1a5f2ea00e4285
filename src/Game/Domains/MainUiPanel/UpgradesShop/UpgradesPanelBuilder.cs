using System.Numerics;
using Game.Domains.Popups;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.UpgradesShop;

/// <summary>Builds the Upgrades panel over the board's place: a Damage row above a Discount row.</summary>
public static class UpgradesPanelBuilder
{
    public static readonly Color CardColor = Color.FromHex("#1B3440");
    public static readonly Color RowColor = Color.FromHex("#FFF6E5");

    public static UpgradesShopManager Build(Transform parent, Vector2 position, Vector2 size)
    {
        var panel = PopupLayout.Node("UpgradesPanel", parent);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.Zero;
        panel.Pivot = Vector2.Zero;
        panel.SizeDelta = size;
        panel.AnchoredPosition = position;
        var card = panel.GameObject.AddComponent<Image>();
        card.Shape = ImageShape.RoundedRect;
        card.CornerRadius = 26f;
        card.Color = CardColor;

        var manager = panel.GameObject.AddComponent<UpgradesShopManager>();
        manager.Panel = panel.GameObject;
        var rowSize = new Vector2(size.X - 30f, (size.Y - 45f) / 2f);
        var offset = (rowSize.Y / 2f) + 7.5f;
        manager.RowViews.Add((UpgradeTypes.Damage, Row(panel, "DamageRow", new Vector2(0f, offset), rowSize)));
        manager.RowViews.Add((UpgradeTypes.Discount, Row(panel, "DiscountRow", new Vector2(0f, -offset), rowSize)));
        return manager;
    }

    private static UpgradesShopItemView Row(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var background = PopupLayout.Box(parent, name, RowColor, position, size, 22f);
        var row = background.RectTransform;
        var view = background.GameObject.AddComponent<UpgradesShopItemView>();
        view.Background = background;

        var left = -(size.X / 2f);
        PopupLayout.Box(row, "ThumbnailPlate", PopupPalette.Header, new Vector2(left + 80f, 0f), new Vector2(124f, 124f), 24f);
        view.Thumbnail = PopupLayout.Icon(row, "bolt", PopupPalette.Gold, new Vector2(left + 80f, 0f), new Vector2(80f, 80f));
        view.TitleText = PopupLayout.Label(row, string.Empty, 40f, PopupPalette.Body, new Vector2(left + 290f, 44f), new Vector2(260f, 50f), TextAnchor.MiddleLeft);
        view.LevelText = PopupLayout.Label(row, string.Empty, 28f, PopupPalette.Muted, new Vector2(left + 290f, 0f), new Vector2(260f, 40f), TextAnchor.MiddleLeft);
        view.DescriptionText = PopupLayout.Label(row, string.Empty, 30f, PopupPalette.Orange, new Vector2(left + 290f, -44f), new Vector2(260f, 44f), TextAnchor.MiddleLeft);

        var right = size.X / 2f;
        var buy = PopupLayout.Button(row, "BuyButton", string.Empty, PopupPalette.Green, new Vector2(right - 110f, 0f), new Vector2(190f, 96f));
        view.BuyButton = buy;
        view.BuyButtonImage = buy.GameObject.GetComponent<Image>();
        PopupLayout.Icon(buy.Transform, "coin", PopupPalette.Gold, new Vector2(-58f, 0f), new Vector2(44f, 44f));
        view.PriceText = PopupLayout.Label(buy.Transform, string.Empty, 36f, Color.White, new Vector2(22f, 0f), new Vector2(120f, 50f));

        var owned = PopupLayout.Node("Owned", row);
        PopupLayout.Place(owned, new Vector2(right - 110f, 0f), new Vector2(190f, 96f));
        PopupLayout.Icon(owned, "check", PopupPalette.Green, new Vector2(-50f, 0f), new Vector2(52f, 52f));
        PopupLayout.Label(owned, "MAX", 34f, PopupPalette.Green, new Vector2(30f, 0f), new Vector2(100f, 50f));
        view.OwnedIndicator = owned.GameObject;

        view.LockImage = PopupLayout.Icon(row, "lock", PopupPalette.Muted, new Vector2(right - 110f, 0f), new Vector2(56f, 56f));
        return view;
    }
}
