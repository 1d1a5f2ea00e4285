/*
 * Builds the HUD's canvas, its widgets and the views that drive them. Build makes a node at the
 * top centre of the screen, places the band there, then adds the gold, gems, level and enemies
 * parts under the same node. The part methods create their graphics and hand them to the views
 * they add. Emitter hangs the coin and gem bursts on the canvas itself, aimed at the matching
 * icon. The scene context comes last, once the EnemiesKilledCounterManager that HudInstaller looks
 * for exists.
 */
using System.Numerics;
using Game.Domains.Popups;
using Game.Domains.UiWidgets;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.Hud;

/// <summary>Builds the HUD over the battle: gold with gold per second, gems, the player level with its bar, the
/// minions left before the next boss, and the coin and gem bursts.</summary>
public static class HudSceneBuilder
{
    /// <summary>
    /// Below the canvases of HudEconomyReadout (21) and the hand hint (300).
    /// </summary>
    public const int CanvasSortingOrder = 20;

    private static readonly Color Band = Color.FromHex("#14213D").WithAlpha(0.92f);
    private static readonly Color Pill = Color.FromHex("#0B132B");
    private static readonly Color Track = Color.FromHex("#0B132B");
    private static readonly Color XpFill = Color.FromHex("#7BD389");
    private static readonly Color EnemyFill = Color.FromHex("#E5484D");
    private static readonly Color Light = Color.FromHex("#F1FAEE");

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("HudCanvas", CanvasSortingOrder);
        canvas.GameObject.AddComponent<InputLockRaycasterSubscriber>().SceneId = SceneId.HudScene;
        // Positions under this node are measured from the middle of the top edge, so a negative y
        // goes down the screen.
        var top = Anchored("Top", canvas.Transform, new Vector2(0.5f, 1f));

        var band = PopupLayout.Box(top, "Band", Band, new Vector2(0f, -80f), new Vector2(700f, 150f), 36f);
        band.RectTransform.AnchoredPosition = new Vector2(0f, -85f);

        // The parts come after the band so that they are drawn over it. They share its width of
        // -350 to 350: gold spans -340 to -70, the level bar -50 to 130 and gems 150 to 340.
        BuildGold(top, canvas);
        BuildGems(top, canvas);
        BuildLevel(top);
        BuildEnemiesBar(top);
        SceneContext.Create(new HudInstaller());
    }

    private static void BuildGold(RectTransform top, Canvas canvas)
    {
        var pill = PopupLayout.Box(top, "GoldPill", Pill, new Vector2(-205f, -60f), new Vector2(270f, 64f), 32f);
        var coin = PopupLayout.Icon(pill.Transform, "coin", PopupPalette.Gold, new Vector2(-108f, 0f), new Vector2(58f, 58f));
        var text = PopupLayout.Label(pill.Transform, "0", 38f, Light, new Vector2(20f, 0f), new Vector2(200f, 60f));
        var perSecond = PopupLayout.Label(top, "0 / sec", 26f, PopupPalette.Gold, new Vector2(-205f, -118f), new Vector2(260f, 36f));
        var counter = pill.GameObject.AddComponent<GoldTextCounterView>();
        counter.Text = text;
        var view = pill.GameObject.AddComponent<PlayerGoldView>();
        view.Counter = counter;
        view.GoldPerSecondText = perSecond;
        view.HitScaler = coin.GameObject.AddComponent<HitScaler>();
        view.HitScaler.HitSize = 1.3f;
        // The target is the coin icon, not the whole pill, so the pieces fly to the spot that the
        // HitScaler scales.
        view.Emitter = Emitter(canvas, "GoldBurst", "coin", PopupPalette.Gold, coin.RectTransform);
    }

    private static void BuildGems(RectTransform top, Canvas canvas)
    {
        var pill = PopupLayout.Box(top, "GemsPill", Pill, new Vector2(245f, -60f), new Vector2(190f, 64f), 32f);
        var gem = PopupLayout.Icon(pill.Transform, "gem", PopupPalette.Gem, new Vector2(-68f, 0f), new Vector2(54f, 54f));
        var text = PopupLayout.Label(pill.Transform, "0", 38f, Light, new Vector2(22f, 0f), new Vector2(130f, 60f));
        var counter = pill.GameObject.AddComponent<TextCounterView>();
        counter.Text = text;
        var view = pill.GameObject.AddComponent<PlayerGemsView>();
        view.Counter = counter;
        view.HitScaler = gem.GameObject.AddComponent<HitScaler>();
        view.HitScaler.HitSize = 1.3f;
        view.Emitter = Emitter(canvas, "GemBurst", "gem", PopupPalette.Gem, gem.RectTransform);
        // The button's centre is 84 right of the pill's centre, close to the edge at 95, opposite
        // the gem at -68.
        InAppShop.InAppShopButtonBuilder.Build(pill.Transform, new Vector2(84f, 0f), Infrastructure.Commands.ShopCommands.IAPShopOpenTrigger.PlusButton);
    }

    private static void BuildLevel(RectTransform top)
    {
        var badge = PopupLayout.Node("LevelBadge", top);
        PopupLayout.Place(badge, new Vector2(40f, -62f), new Vector2(84f, 84f));
        var star = badge.GameObject.AddComponent<Image>();
        star.Shape = ImageShape.Icon;
        star.IconName = "star";
        star.Color = PopupPalette.Gold;
        star.RaycastTarget = false;
        var level = PopupLayout.Label(badge, "1", 32f, PopupPalette.Body, new Vector2(0f, -4f), new Vector2(84f, 50f));
        var levelCounter = badge.GameObject.AddComponent<TextCounterView>();
        levelCounter.Text = level;

        var track = PopupLayout.Box(top, "XpTrack", Track, new Vector2(40f, -122f), new Vector2(180f, 24f), 12f);
        var fill = PopupLayout.Node("XpFill", track.Transform);
        fill.StretchToParent();
        // On a stretched node SizeDelta is the difference from the parent: 180 x 24 less 6 gives
        // 174 x 18, a margin of 3 on each side. The corner radius of 9 is half that height, which
        // makes the ends fully round.
        fill.SizeDelta = new Vector2(-6f, -6f);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Shape = ImageShape.RoundedRect;
        fillImage.CornerRadius = 9f;
        fillImage.Color = XpFill;
        // Starts empty to match the 0/0 label, until the bar is first set.
        fillImage.FillAmount = 0f;
        fillImage.RaycastTarget = false;
        var points = PopupLayout.Label(track.Transform, "0/0", 18f, Light, Vector2.Zero, new Vector2(180f, 24f));
        var pointsCounter = track.GameObject.AddComponent<TextCounterView>();
        pointsCounter.Text = points;
        var slider = track.GameObject.AddComponent<ImageSliderView>();
        slider.Image = fillImage;

        var view = badge.GameObject.AddComponent<PlayerLevelView>();
        view.XpBar = slider;
        view.LevelText = levelCounter;
        view.PointsText = pointsCounter;
        view.LevelHitScaler = badge.GameObject.AddComponent<HitScaler>();
        view.LevelHitScaler.HitSize = 1.25f;
    }

    private static void BuildEnemiesBar(RectTransform top)
    {
        var bar = PopupLayout.Box(top, "EnemiesBar", Track.WithAlpha(0.85f), new Vector2(0f, -192f), new Vector2(440f, 44f), 22f);
        // At 12 wider and higher than the bar, it shows a rim of 6 all round. It is made before
        // the fill and the text so that they are drawn over it, and as a child of the bar it
        // disappears with it.
        var flash = PopupLayout.Box(bar.Transform, "RedFlash", EnemyFill.WithAlpha(0.45f), Vector2.Zero, new Vector2(452f, 56f), 28f);
        flash.GameObject.AddComponent<Pulse>();
        var fill = PopupLayout.Node("EnemiesFill", bar.Transform);
        fill.StretchToParent();
        // Leaves 432 x 36 inside the bar, a margin of 4; the corner radius of 18 is again half the
        // height.
        fill.SizeDelta = new Vector2(-8f, -8f);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Shape = ImageShape.RoundedRect;
        fillImage.CornerRadius = 18f;
        fillImage.Color = EnemyFill;
        fillImage.RaycastTarget = false;
        var description = PopupLayout.Label(bar.Transform, "Defeat 0 Enemies", 24f, Light, Vector2.Zero, new Vector2(420f, 40f));
        var manager = bar.GameObject.AddComponent<EnemiesKilledCounterManager>();
        // The manager sits on the object it hides, so per-frame work or coroutines added to it
        // would stop while the bar is hidden; the model's event still arrives.
        manager.Bar = bar.GameObject;
        manager.Description = description;
        manager.Fill = fillImage;
        manager.RedFlash = flash.GameObject;
    }

    /// <summary>
    /// The origin joins the canvas after the Top node, so the pieces are drawn over the pills they
    /// fly to.
    /// </summary>
    private static CurrencyParticleEmitter Emitter(Canvas canvas, string name, string icon, Color color, RectTransform target)
    {
        // The burst starts in the middle of the battle and flies up to its counter.
        var origin = Anchored(name, canvas.Transform, new Vector2(0.5f, 0.6f));
        var system = origin.GameObject.AddComponent<UiParticleSystem>();
        system.IconName = icon;
        system.Color = color;
        var emitter = origin.GameObject.AddComponent<CurrencyParticleEmitter>();
        emitter.MainSystem = system;
        emitter.Target = target;
        return emitter;
    }

    /// <summary>
    /// Equal anchors and a zero size make the node a point in its parent: (0.5, 1) is the middle of
    /// the top edge, and (0.5, 0.6) lies 60% of the way up.
    /// </summary>
    private static RectTransform Anchored(string name, Transform parent, Vector2 anchor)
    {
        var node = PopupLayout.Node(name, parent);
        node.AnchorMin = anchor;
        node.AnchorMax = anchor;
        node.SizeDelta = Vector2.Zero;
        return node;
    }
}
