/*
 * Assembles the object tree of the bot shop in code and hands the finished pieces to the
 * components that drive them. Build makes the panel and list, then the effect launcher, then the
 * manager, and leaves behind a row template that BotShopManager calls whenever its list needs a
 * new row object. BuildRow and BuildBuyButton only lay out nodes and fill the view's references;
 * texts that depend on the bot stay empty and nothing here picks a look. AddFreeSplat is separate
 * and decorates a tab that already exists.
 */
using System.Numerics;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Domains.MainUiPanel.Tabs;
using Game.Domains.Popups;
using Game.Domains.UiWidgets;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.BotShop;

/// <summary>
/// Builds the Bots tab's shop over the board's place: a masked, scrolling list of bot rows, each with the bot
/// on its strip, its name and damage, and a buy button or a lock.
/// </summary>
public static class BotShopPanelBuilder
{
    /// <summary>
    /// Goes both to the list builder and to the rows, so the two agree on height. Offsets inside a
    /// row are fixed numbers fitted to 116, such as the strip's height of 100, and do not follow a
    /// change here.
    /// </summary>
    public const float RowHeight = 116f;
    public const float RowSpacing = 8f;
    public const float ListInset = 10f;

    public static readonly Color CardColor = Color.FromHex("#1B3440");
    public static readonly Color NameColor = Color.FromHex("#2B2D42");
    public static readonly Color GlossColor = Color.White.WithAlpha(0.45f);

    /// <param name="effectParent">Where the buy effects fly (the canvas, over every panel).</param>
    public static BotShopManager Build(Transform parent, Vector2 position, Vector2 size, BotShopItemVisualSettings settings,
        HomeTabView? homeTabView, Transform? effectParent)
    {
        var (panel, list) = ShopListPanelBuilder.Build("BotShopPanel", parent, position, size, CardColor, ListInset, RowHeight, RowSpacing);

        // Created before the manager because the row template below captures it; all rows of this
        // shop share the one launcher. It gets BuildEffect as a delegate, so no effect object is
        // built at this point.
        var launcher = panel.GameObject.AddComponent<BotShopBuyEffectLauncher>();
        launcher.HomeTabView = homeTabView;
        launcher.EffectParent = effectParent;
        launcher.EffectTemplate = BuildEffect;

        var manager = panel.GameObject.AddComponent<BotShopManager>();
        manager.ShopCanvas = panel.GameObject;
        // BotShopManager.OnStart returns early when ScrollView is null, leaving the list without a
        // row factory or item count, so the list has to be assigned before that runs.
        manager.ScrollView = list;
        // The inset is taken off both sides: a panel 700 wide gives rows of 700 - 20 = 680. The
        // width is captured once, so resizing the panel later does not change the rows built
        // afterwards.
        var rowWidth = size.X - (2f * ListInset);
        // BotShopManager.CreateRow throws when this template is missing or returns null.
        manager.RowTemplate = content => BuildRow(content, rowWidth, settings, launcher);
        return manager;
    }

    /// <summary>One row object, laid out for a row of the given width.</summary>
    public static RectTransform BuildRow(Transform content, float width, BotShopItemVisualSettings settings, BotShopBuyEffectLauncher? launcher)
    {
        var row = PopupLayout.Node("BotShopItem", content);
        PopupLayout.Place(row, Vector2.Zero, new Vector2(width, RowHeight));
        // Positions are measured from the row's centre, so the edges lie at minus and plus half
        // the width. For a width of 680, left is -340 and right is 340; contents on the left keep
        // their distance from left, and the button keeps its distance from right.
        var left = -(width / 2f);
        var right = width / 2f;

        // The row's lower lip, then its face over it.
        var lip = row.GameObject.AddComponent<Image>();
        lip.Shape = ImageShape.RoundedRect;
        lip.CornerRadius = 22f;
        // The face is 110 high and raised by 3, so it runs from -52 to 58 while the row runs from
        // -58 to 58. The 6 units left uncovered at the bottom are the visible lip.
        var face = PopupLayout.Box(row, "Face", Color.White, new Vector2(0f, 3f), new Vector2(width, RowHeight - 6f), 22f);
        var view = row.GameObject.AddComponent<BotShopItemView>();
        view.VisualSettings = settings;
        view.BackgroundGradient = lip;
        view.Background = face;
        view.BackgroundMask = row.GameObject.AddComponent<RectMask>();
        view.BuyEffectLauncher = launcher;

        var stripCentre = new Vector2(left + 66f, 0f);
        view.BotContainerStrip = PopupLayout.Box(row, "Strip", Color.White, stripCentre, new Vector2(112f, 100f), 20f);
        // Smaller than the strip by 16 across and 20 down and lowered by 4, so the strip stays
        // visible as a border around it.
        view.BotContainerStripGradient = PopupLayout.Box(row, "StripGradient", Color.White, stripCentre + new Vector2(0f, -4f), new Vector2(96f, 80f), 16f);

        var botContainer = PopupLayout.Node("BotContainer", row);
        PopupLayout.Place(botContainer, stripCentre, new Vector2(104f, 100f));
        view.BotContainer = botContainer.GameObject;
        var picture = BotPictureView.Create(botContainer, "Thumbnail", new Vector2(96f, 96f));
        picture.ShowsBadge = false;
        view.BotThumbnail = picture;

        var locked = PopupLayout.Node("LockedContainer", row);
        // Covers the whole row so that switching this one object shows or hides the lock and both
        // unlock labels together. Its children can therefore use the same coordinates as the row's
        // own.
        PopupLayout.Place(locked, Vector2.Zero, new Vector2(width, RowHeight));
        view.LockedContainer = locked.GameObject;
        PopupLayout.Icon(locked, "lock", Color.White.WithAlpha(0.9f), stripCentre, new Vector2(56f, 56f));
        view.UnlockDistrictText = PopupLayout.Label(locked, string.Empty, 32f, PopupPalette.Body, new Vector2(left + 290f, 18f), new Vector2(300f, 44f), TextAnchor.MiddleLeft);
        PopupLayout.Label(locked, "to unlock", 24f, PopupPalette.Muted, new Vector2(left + 290f, -22f), new Vector2(300f, 34f), TextAnchor.MiddleLeft);

        var levelPill = PopupLayout.Box(row, "LevelPill", Color.FromHex("#1B1F3B").WithAlpha(0.8f), new Vector2(left + 44f, 36f), new Vector2(66f, 30f), 15f);
        view.LevelText = PopupLayout.Label(levelPill.Transform, string.Empty, 22f, Color.White, Vector2.Zero, new Vector2(66f, 30f));

        // Shares its place with the unlock labels above, so the name and damage must be hidden
        // while the locked container shows, or the texts overlap. The label runs from left + 140
        // to left + 440 and the button starts at right - 210, which keeps them apart in rows at
        // least 650 wide.
        view.NameText = PopupLayout.Label(row, string.Empty, 34f, NameColor, new Vector2(left + 290f, 22f), new Vector2(300f, 44f), TextAnchor.MiddleLeft);
        view.DamageLabelText = PopupLayout.Label(row, "DPS", 24f, PopupPalette.Muted, new Vector2(left + 170f, -24f), new Vector2(80f, 34f), TextAnchor.MiddleLeft);
        view.DamagePerSecValueText = PopupLayout.Label(row, string.Empty, 30f, PopupPalette.Orange, new Vector2(left + 340f, -24f), new Vector2(200f, 38f), TextAnchor.MiddleLeft);

        var buttonCentre = new Vector2(right - 112f, 4f);
        view.BuyButton = BuildBuyButton(row, buttonCentre);
        // Sits on the same centre as the buy button. Neither is switched off here, so the code
        // that binds the row has to choose between them.
        view.ButtonLockIcon = PopupLayout.Icon(row, "lock", PopupPalette.Muted, buttonCentre, new Vector2(52f, 52f));

        // Centred on the row's left edge and, at 116 * 1.4 = 162.4, taller than the row. It starts
        // inactive, so it stays unseen until something activates it through the view.
        var gloss = PopupLayout.Box(row, "Gloss", GlossColor, new Vector2(left, 0f), new Vector2(70f, RowHeight * 1.4f), 0f);
        gloss.GameObject.SetActive(false);
        view.Gloss = gloss;

        // The controller must be on the row before this method returns: BotShopManager.CreateRow
        // injects the row object right afterwards, and GetRowOfLevel looks the controller up on
        // that same object. Injected services are not available yet at this point.
        var controller = row.GameObject.AddComponent<BotShopItemController>();
        controller.View = view;
        return row;
    }

    /// <summary>
    /// Builds a holder with two layers, a dark lip and the clickable face. Icons and price are
    /// children of the face, so they move with it, while the lip and the particles belong to the
    /// holder and stay put.
    /// </summary>
    private static BotShopItemBuyButtonView BuildBuyButton(Transform row, Vector2 centre)
    {
        var size = new Vector2(196f, 80f);
        var holder = PopupLayout.Node("BuyButton", row);
        PopupLayout.Place(holder, centre, size);
        var view = holder.GameObject.AddComponent<BotShopItemBuyButtonView>();

        // Same size as the face but 6 lower, so only a 6-unit edge shows below it. The radius of
        // 80 / 2.4, about 33.3, is repeated on the face so that the corners match.
        var lip = PopupLayout.Box(holder, "Lip", Color.Black.WithAlpha(0.25f), new Vector2(0f, -6f), size, size.Y / 2.4f);
        _ = lip;
        var face = PopupLayout.Node("Face", holder);
        PopupLayout.Place(face, Vector2.Zero, size);
        var background = face.GameObject.AddComponent<Image>();
        background.Shape = ImageShape.RoundedRect;
        background.CornerRadius = size.Y / 2.4f;
        var button = face.GameObject.AddComponent<Button>();
        face.GameObject.AddComponent<ButtonPressFeedback>().Button = button;
        view.Background = background;
        view.Button = button;

        var currency = PopupLayout.Node("CurrencyContainer", face);
        PopupLayout.Place(currency, new Vector2(-60f, 0f), new Vector2(44f, 44f));
        view.CurrencyIcon = PopupLayout.Icon(currency, "coin", PopupPalette.Gold, Vector2.Zero, new Vector2(44f, 44f));
        view.CurrencyContainer = currency.GameObject;

        // Takes exactly the spot of the currency container, so only one of the two should be
        // active at a time; both are left switched on here.
        var video = PopupLayout.Node("VideoContainer", face);
        PopupLayout.Place(video, new Vector2(-60f, 0f), new Vector2(44f, 44f));
        PopupLayout.Icon(video, "play", Color.White, Vector2.Zero, new Vector2(40f, 40f));
        view.VideoContainer = video.GameObject;

        var price = PopupLayout.Node("PriceContainer", face);
        PopupLayout.Place(price, new Vector2(22f, 0f), new Vector2(128f, 50f));
        view.PriceContainer = price.GameObject;
        view.PriceText = PopupLayout.Label(price, string.Empty, 34f, Color.White, Vector2.Zero, new Vector2(128f, 50f));

        var particles = PopupLayout.Node("PurchaseParticles", holder);
        // A zero size makes this node a mere point at the button's centre, from which the burst is
        // placed.
        PopupLayout.Place(particles, Vector2.Zero, Vector2.Zero);
        var burst = particles.GameObject.AddComponent<UiParticleSystem>();
        burst.IconName = "star";
        burst.Color = PopupPalette.Gold;
        burst.PieceSize = 28f;
        burst.Spread = 110f;
        view.PurchaseParticles = burst;
        return view;
    }

    /// <summary>The "FREE" splat on the Bots tab's corner, hidden until a free-bot video is on offer.</summary>
    public static void AddFreeSplat(BotsTab tab)
    {
        var splat = PopupLayout.Box(tab.Transform, "FreeSplat", PopupPalette.Red, new Vector2(52f, 42f), new Vector2(78f, 34f), 17f);
        PopupLayout.Label(splat.Transform, "FREE", 22f, Color.White, Vector2.Zero, new Vector2(78f, 34f));
        tab.FreeSplatImage = splat;
        // Switched off only after the tab holds the reference, through which it can be shown
        // later.
        splat.GameObject.SetActive(false);
    }

    private static BotShopBuyEffect BuildEffect(Transform parent)
    {
        var node = PopupLayout.Node("BotShopBuyEffect", parent);
        PopupLayout.Place(node, Vector2.Zero, new Vector2(64f, 64f));
        // Both anchors in the parent's lower-left corner make the effect's anchored position count
        // from that corner instead of from the centre.
        node.AnchorMin = Vector2.Zero;
        node.AnchorMax = Vector2.Zero;
        PopupLayout.Icon(node, "robot", PopupPalette.Gold, Vector2.Zero, new Vector2(56f, 56f));
        var trail = node.GameObject.AddComponent<UiParticleSystem>();
        trail.IconName = "star";
        trail.Color = Color.White;
        trail.PieceSize = 22f;
        trail.Spread = 60f;
        var effect = node.GameObject.AddComponent<BotShopBuyEffect>();
        effect.Particles = trail;
        return effect;
    }
}
