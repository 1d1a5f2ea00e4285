/*
 * Lays out the fire-rate boost panel and hands its parts to the FireRateBoostShopManager it adds
 * to the same node. The child offsets are counted from the panel's centre, so half the size
 * reaches an edge. The texts, bar and buttons get starting values here, which the manager replaces
 * from the shop model in Start. Injection is left to the caller: the manager's Construct has to
 * run before its Start.
 */
using System.Numerics;
using Game.Domains.Popups;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.FireRateBooster;

/// <summary>Builds the PowerUps panel over the board's place: the boost's time left on its bar, and the gem and video buttons.</summary>
public static class FireRateBoostPanelBuilder
{
    public static readonly Color CardColor = Color.FromHex("#1B3440");
    public static readonly Color BarBack = Color.FromHex("#0E1F27");
    public static readonly Color BarFill = Color.FromHex("#F28C28");

    public static FireRateBoostShopManager Build(Transform parent, Vector2 position, Vector2 size)
    {
        var panel = PopupLayout.Node("FireRateBoostPanel", parent);
        // With anchors and pivot at zero, the position is that of the panel's lower left corner,
        // measured from the parent's lower left corner.
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.Zero;
        panel.Pivot = Vector2.Zero;
        panel.SizeDelta = size;
        panel.AnchoredPosition = position;
        var card = panel.GameObject.AddComponent<Image>();
        card.Shape = ImageShape.RoundedRect;
        card.CornerRadius = 26f;
        card.Color = CardColor;

        var top = (size.Y / 2f) - 50f;
        PopupLayout.Icon(panel, "bolt", PopupPalette.Orange, new Vector2(-(size.X / 2f) + 60f, top), new Vector2(60f, 60f));
        PopupLayout.Label(panel, "FIRE RATE x2", 44f, Color.White, new Vector2(-40f, top), new Vector2(size.X - 260f, 60f), TextAnchor.MiddleLeft);
        var timeLeft = PopupLayout.Label(panel, BoostCountdownText.IDLE_TEXT, 44f, PopupPalette.Gold, new Vector2((size.X / 2f) - 110f, top), new Vector2(180f, 60f));
        timeLeft.GameObject.Name = "TimeLeft";

        // Leaves 30 units free on each side: a panel 1000 wide gets a bar of 940.
        var barWidth = size.X - 60f;
        PopupLayout.Box(panel, "BarBack", BarBack, new Vector2(0f, top - 80f), new Vector2(barWidth, 44f), 22f);
        // Eight units smaller than the back in both directions and on the same centre, which
        // leaves a rim of 4 units all around.
        var fill = PopupLayout.Box(panel, "BarFill", BarFill, new Vector2(0f, top - 80f), new Vector2(barWidth - 8f, 36f), 18f);
        fill.FillDirection = FillDirection.Horizontal;
        // The bar starts empty; the manager's ShowProgress writes a share from 0 to 1 here.
        fill.FillAmount = 0f;

        var buttonY = -(size.Y / 2f) + 110f;
        // The 90 units are two outer margins and one gap of 30 each. At a width of 1000 each
        // button is 455 wide and centred 242.5 from the middle, so its outer edge lies at 470 of
        // 500.
        var buttonSize = new Vector2((size.X - 90f) / 2f, 140f);
        var gem = PopupLayout.Button(panel, "GemBoostButton", string.Empty, PopupPalette.Blue, new Vector2(-(buttonSize.X / 2f) - 15f, buttonY), buttonSize);
        var gemDuration = PopupLayout.Label(gem.Transform, "+10 min", 40f, Color.White, new Vector2(0f, 30f), new Vector2(buttonSize.X - 20f, 50f));
        PopupLayout.Icon(gem.Transform, "gem", PopupPalette.Gem, new Vector2(-36f, -32f), new Vector2(44f, 44f));
        var gemPrice = PopupLayout.Label(gem.Transform, "15", 40f, Color.White, new Vector2(24f, -32f), new Vector2(90f, 50f));

        var video = PopupLayout.Button(panel, "VideoBoostButton", string.Empty, PopupPalette.Green, new Vector2((buttonSize.X / 2f) + 15f, buttonY), buttonSize);
        var videoDuration = PopupLayout.Label(video.Transform, "+3 min", 40f, Color.White, new Vector2(0f, 30f), new Vector2(buttonSize.X - 20f, 50f));
        var videoIcon = PopupLayout.Icon(video.Transform, "play", Color.White, new Vector2(0f, -32f), new Vector2(48f, 48f));
        // Shares its place with the play icon, so only one of the two may be active; the manager's
        // ShowVideoImage switches between them.
        var free = PopupLayout.Label(video.Transform, "FREE", 36f, PopupPalette.Gold, new Vector2(0f, -32f), new Vector2(buttonSize.X - 20f, 50f));

        var manager = panel.GameObject.AddComponent<FireRateBoostShopManager>();
        manager.Panel = panel.GameObject;
        manager.TimeLeftText = timeLeft;
        manager.FillBar = fill;
        manager.GemButton = gem;
        manager.GemDurationText = gemDuration;
        manager.GemPriceText = gemPrice;
        manager.VideoButton = video;
        manager.VideoDurationText = videoDuration;
        manager.VideoImage = videoIcon;
        manager.FreeLabel = free.GameObject;
        return manager;
    }
}
