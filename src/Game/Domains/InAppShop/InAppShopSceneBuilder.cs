/*
 * Assembles the shop's objects in code from the InAppShopLook asset and connects them to
 * InAppShopManager. Build creates the canvas, backdrop and panel, then the four sections, the
 * banner and the input blocker, and finally the scene context that binds the manager. The order
 * matters because later siblings are drawn over earlier ones. The section methods place their
 * widgets and fill in the view components' properties, which those views read once they start;
 * services are not passed in here but through the views' own Initialize methods. Positions are
 * offsets from the parent's centre.
 */
using System.Globalization;
using System.Numerics;
using Game.Domains.Popups;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Injection;
using Platform.Sdks.Purchasing.Codeless;

namespace Game.Domains.InAppShop;

/// <summary>
/// Builds the in-app shop over the game: a gem-shop panel with the starter pack, the daily free gems, the gem
/// packs bought through the store and the time warps bought with gems, the purchase banner and the close button.
/// </summary>
public static class InAppShopSceneBuilder
{
    /// <summary>
    /// A canvas with a higher sorting order is drawn later, so this number decides which other
    /// canvases the shop covers.
    /// </summary>
    public const int CanvasSortingOrder = 150;

    private static readonly Color StarterColor = Color.FromHex("#F28C28");
    private static readonly Color GiftColor = Color.FromHex("#3BB273");
    private static readonly Color PackColor = Color.FromHex("#2D82C8");
    private static readonly Color WarpColor = Color.FromHex("#5B4B8A");
    private static readonly Color Card = Color.FromHex("#FFFFFF");

    public static void Build(Scene scene)
    {
        // If the asset is missing, the default look still gives a working panel and banner texts,
        // but its lists are empty, so no gem packs or time warps appear.
        var look = Resources.Load<InAppShopLook>(InAppShopLook.AssetPath) ?? new InAppShopLook();
        var canvas = Canvas.Create("InAppShopCanvas", CanvasSortingOrder);
        // Ties this canvas to the shop's own scene id. The manager's lock names MainUiScene, so
        // the two must stay different for the shop to remain usable under its own lock.
        canvas.GameObject.AddComponent<InputLockRaycasterSubscriber>().SceneId = SceneId.InAppShopScene;

        var root = new GameObject("InAppShop", isUi: true);
        // Without keeping the world position, the root takes its place relative to the canvas, and
        // the stretch below then fills it.
        root.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        root.RectTransform!.StretchToParent();
        // Created before the panel, so it lies behind it and dims the game.
        var backdrop = PopupLayout.Node("Backdrop", root.Transform);
        backdrop.StretchToParent();
        backdrop.GameObject.AddComponent<Image>().Color = PopupPalette.Backdrop;

        var panel = PopupLayout.Panel(root, new Vector2(680f, 1160f), "GEM SHOP", PopupPalette.Header, out _);
        // The manager is needed early because the close and purchase buttons below refer to it.
        // Its Appearance, StarterPackContainer, Message and InputBlocker are filled in as they are
        // built, before its Start opens the shop.
        var manager = root.AddComponent<InAppShopManager>();
        manager.GrantNoAdsAmount = look.GrantNoAdsAmount;
        var appearance = panel.GameObject.AddComponent<ScaleAppearance>();
        manager.Appearance = appearance;
        PopupLayout.CloseX(panel).OnClick.AddListener(manager.Close);

        var starter = BuildStarterPack(panel, look, manager);
        manager.StarterPackContainer = starter;
        var gift = BuildDailyGift(panel);
        var packs = BuildGemPacks(panel, look, manager);
        var warps = BuildTimeWarps(panel, look);
        // The sections are listed from top to bottom, matching their heights of 345, 165, -60 and
        // -370 on the panel.
        appearance.SubObjectsScale.AddRange([starter, gift, packs, warps]);

        // Built after the sections because it overlaps the starter card: the banner spans 430 to
        // 510 and the card reaches up to 440.
        manager.Message = BuildBanner(panel, look);
        // Added as the panel's last child so that it covers the sections and their buttons. Its
        // image is fully transparent but still catches touches, and it stays inactive until
        // GrantTimeWarp raises it.
        var blocker = PopupLayout.Node("InputBlocker", panel);
        blocker.StretchToParent();
        blocker.GameObject.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        blocker.GameObject.SetActive(false);
        manager.InputBlocker = blocker.GameObject;

        // Created last, when the manager to be bound has its references in place.
        SceneContext.Create(new InAppShopInstaller(manager));
    }

    private static GameObject BuildStarterPack(RectTransform panel, InAppShopLook look, InAppShopManager manager)
    {
        var card = PopupLayout.Box(panel, "StarterPack", StarterColor, new Vector2(0f, 345f), new Vector2(620f, 190f), 30f);
        PopupLayout.Label(card.Transform, "STARTER PACK", 40f, Color.White, new Vector2(-110f, 50f), new Vector2(380f, 56f), TextAnchor.MiddleLeft);
        PopupLayout.Icon(card.Transform, "coin", PopupPalette.Gold, new Vector2(-265f, -25f), new Vector2(52f, 52f));
        // The hours and the gem count come from the manager's constants, so the card states what
        // GrantStarterPack pays.
        PopupLayout.Label(card.Transform, InAppShopManager.STARTER_PACK_WARP_TIME_IN_HOURS.ToString(CultureInfo.InvariantCulture) + "h of gold", 30f, Color.White, new Vector2(-150f, -25f), new Vector2(180f, 44f), TextAnchor.MiddleLeft);
        PopupLayout.Icon(card.Transform, "gem", PopupPalette.Gem, new Vector2(-30f, -25f), new Vector2(48f, 48f));
        PopupLayout.Label(card.Transform, InAppShopManager.STARTER_PACK_GEMS_AMOUNT.ToString(CultureInfo.InvariantCulture), 30f, Color.White, new Vector2(40f, -25f), new Vector2(100f, 44f), TextAnchor.MiddleLeft);
        PopupLayout.Label(card.Transform, "One time only", 22f, Color.White.WithAlpha(0.85f), new Vector2(-150f, -68f), new Vector2(300f, 30f), TextAnchor.MiddleLeft);
        var button = PriceButton(card.RectTransform, "StarterPackBuyButton", look.StarterPackProductId, new Vector2(195f, -10f), PopupPalette.Green);
        // The handler ignores its argument, since this button sells one fixed product.
        button.OnPurchaseComplete = _ => manager.GrantStarterPack();
        return card.GameObject;
    }

    private static GameObject BuildDailyGift(RectTransform panel)
    {
        var card = PopupLayout.Box(panel, "DailyGift", GiftColor, new Vector2(0f, 165f), new Vector2(620f, 140f), 30f);
        var view = card.GameObject.AddComponent<DailyGiftView>();
        PopupLayout.Icon(card.Transform, "gem", PopupPalette.Gem, new Vector2(-255f, 0f), new Vector2(80f, 80f));
        // The "4" here and the "0/4" and "0:00:00" below are placeholders; DailyGiftView writes
        // the real values once it runs.
        view.GemsAmountText = PopupLayout.Label(card.Transform, "4", 26f, PopupPalette.Body, new Vector2(-255f, -2f), new Vector2(60f, 40f));
        PopupLayout.Label(card.Transform, "DAILY FREE GEMS", 30f, Color.White, new Vector2(-60f, 30f), new Vector2(300f, 44f), TextAnchor.MiddleLeft);
        view.GemsToCollectText = PopupLayout.Label(card.Transform, "0/4", 30f, Color.White, new Vector2(-125f, -22f), new Vector2(170f, 44f), TextAnchor.MiddleLeft);
        // The countdown text is a child of this node, so hiding the container hides the text with
        // it.
        var timer = PopupLayout.Node("TimerContainer", card.RectTransform);
        PopupLayout.Place(timer, new Vector2(40f, -22f), new Vector2(160f, 40f));
        view.TimerContainer = timer.GameObject;
        view.TimerText = PopupLayout.Label(timer, "0:00:00", 26f, Color.White.WithAlpha(0.9f), Vector2.Zero, new Vector2(160f, 40f));
        var claim = PopupLayout.Button(card.Transform, "ClaimButton", "CLAIM", PopupPalette.Orange, new Vector2(205f, 0f), new Vector2(170f, 84f), out var label, 34f);
        view.ClaimButton = claim;
        view.ClaimButtonImage = claim.GameObject.GetComponent<Image>();
        view.ClaimButtonText = label;
        // Matches the colour the button is built with. Otherwise the first SetClaimActive(true)
        // would repaint it in the view's own default colour.
        view.ActiveButtonColor = PopupPalette.Orange;
        return card.GameObject;
    }

    private static GameObject BuildGemPacks(RectTransform panel, InAppShopLook look, InAppShopManager manager)
    {
        var row = PopupLayout.Node("GemPacks", panel);
        PopupLayout.Place(row, new Vector2(0f, -60f), new Vector2(620f, 270f));
        // The row is shared equally, so four packs get 155 units each. The minimum of 1 keeps the
        // width finite when the list is empty.
        var width = 620f / Math.Max(1, look.GemPacks.Count);
        for (var i = 0; i < look.GemPacks.Count; i++)
        {
            var pack = look.GemPacks[i];
            // The centre of slot i, counted from the row's left edge at -310: with four packs the
            // centres are -232.5, -77.5, 77.5 and 232.5. Cards are 16 units narrower than their
            // slot, which makes the gap.
            var x = -310f + width * (i + 0.5f);
            var card = PopupLayout.Box(row, "GemPack" + pack.Gems.ToString(CultureInfo.InvariantCulture), Card, new Vector2(x, 0f), new Vector2(width - 16f, 260f), 26f);
            var band = PopupLayout.Box(card.Transform, "Band", PackColor, new Vector2(0f, 95f), new Vector2(width - 16f, 70f), 26f);
            PopupLayout.Label(band.Transform, pack.Gems.ToString(CultureInfo.InvariantCulture), 40f, Color.White, Vector2.Zero, new Vector2(width - 30f, 60f));
            // The card's place in the list sets the number of gems drawn, one for the first and
            // three for the third, so the packs should be listed from small to large.
            for (var gem = 0; gem < 1 + i; gem++)
            {
                // Spreads the icons evenly around the middle and raises every second one by 10. On
                // the third card they sit at x -34, 0 and 34 with y 10, 20 and 10.
                PopupLayout.Icon(card.Transform, "gem", PopupPalette.Gem, new Vector2((gem - i / 2f) * 34f, 10f + gem % 2 * 10f), new Vector2(64f, 64f));
            }

            if (!string.IsNullOrEmpty(pack.Badge))
            {
                // The card's top edge is at 130 and the ribbon spans 122 to 158, so it straddles
                // the edge.
                var ribbon = PopupLayout.Box(card.Transform, "Badge", PopupPalette.Red, new Vector2(0f, 140f), new Vector2(width - 50f, 36f), 18f);
                PopupLayout.Label(ribbon.Transform, pack.Badge, 22f, Color.White, Vector2.Zero, new Vector2(width - 60f, 34f));
            }

            // Declared inside the loop, so each button's handler holds its own amount, the same
            // one the card shows, even if the pack object is changed later.
            var gems = pack.Gems;
            var button = PriceButton(card.RectTransform, "GemPackBuyButton", pack.ProductId, new Vector2(0f, -85f), PopupPalette.Green, width - 40f);
            button.OnPurchaseComplete = _ => manager.GrantGems(gems);
        }

        return row.GameObject;
    }

    private static GameObject BuildTimeWarps(RectTransform panel, InAppShopLook look)
    {
        var list = PopupLayout.Node("TimeWarps", panel);
        PopupLayout.Place(list, new Vector2(0f, -370f), new Vector2(620f, 320f));
        PopupLayout.Label(list, "TIME WARP", 34f, PopupPalette.Body, new Vector2(0f, 135f), new Vector2(600f, 44f));
        for (var i = 0; i < look.TimeWarps.Count; i++)
        {
            var warp = look.TimeWarps[i];
            // Rows are 92 units apart and 80 high, which leaves a gap of 12. Three rows sit at 65,
            // -27 and -119 and end at -159, just inside the list's lower edge of -160; a fourth
            // would run past it.
            var row = PopupLayout.Box(list, "TimeWarp" + warp.Hours.ToString(CultureInfo.InvariantCulture), WarpColor, new Vector2(0f, 65f - i * 92f), new Vector2(620f, 80f), 24f);
            var offer = row.GameObject.AddComponent<HandleTimeWarp>();
            // Hours and price must be set before the offer starts, because its Start works out the
            // gold label from WarpTime.
            offer.WarpTime = warp.Hours;
            offer.GemsPrice = warp.Gems;
            PopupLayout.Label(row.Transform, warp.Hours.ToString(CultureInfo.InvariantCulture) + "h", 34f, Color.White, new Vector2(-255f, 0f), new Vector2(90f, 60f));
            PopupLayout.Icon(row.Transform, "coin", PopupPalette.Gold, new Vector2(-185f, 0f), new Vector2(48f, 48f));
            offer.TotalGoldText = PopupLayout.Label(row.Transform, "0", 32f, PopupPalette.Gold, new Vector2(-50f, 0f), new Vector2(220f, 60f), TextAnchor.MiddleLeft);
            var buy = PopupLayout.Button(row.Transform, "TimeWarpBuyButton", warp.Gems.ToString(CultureInfo.InvariantCulture), PopupPalette.Blue, new Vector2(215f, 0f), new Vector2(170f, 64f), out var label, 32f);
            // Moves the price left to make room for the gem icon at 50.
            label.RectTransform.AnchoredPosition = new Vector2(-18f, 0f);
            PopupLayout.Icon(buy.Transform, "gem", PopupPalette.Gem, new Vector2(50f, 0f), new Vector2(38f, 38f));
            offer.BuyButton = buy;
        }

        return list.GameObject;
    }

    private static InAppShopMessage BuildBanner(RectTransform panel, InAppShopLook look)
    {
        // The text and colours given at build time are a starting look; InAppShopMessage replaces
        // them with the complete or failed pair each time it shows a purchase result.
        var banner = PopupLayout.Box(panel, "PurchaseBanner", Color.FromHex(look.CompleteBackgroundColor), new Vector2(0f, 470f), new Vector2(560f, 80f), 30f);
        var message = banner.GameObject.AddComponent<InAppShopMessage>();
        message.Background = banner;
        message.MessageText = PopupLayout.Label(banner.Transform, look.CompleteText, 36f, Color.White, Vector2.Zero, new Vector2(540f, 70f));
        message.CompleteText = look.CompleteText;
        message.CompleteBackgroundColor = Color.FromHex(look.CompleteBackgroundColor);
        message.FailedText = look.FailedText;
        message.FailedBackgroundColor = Color.FromHex(look.FailedBackgroundColor);
        // Hidden until InAppShopMessage.Show activates it.
        banner.GameObject.SetActive(false);
        return message;
    }

    /// <summary>
    /// Makes a store button for one product and leaves OnPurchaseComplete to the caller, which
    /// knows what to grant. The starter pack uses the default width; gem cards pass a narrower one
    /// that fits their slot, 115 units with four packs.
    /// </summary>
    private static PurchaseButton PriceButton(RectTransform parent, string name, string productId, Vector2 position, Color color, float width = 200f)
    {
        var button = PopupLayout.Button(parent, name, "...", color, position, new Vector2(width, 80f), out var label, 36f);
        var purchase = button.GameObject.AddComponent<PurchaseButton>();
        purchase.ProductId = productId;
        // The label starts as "..." and is handed over as the place for the store's price.
        purchase.PriceText = label;
        return purchase;
    }
}
