using System.Numerics;
using Game.Domains.Map;
using Game.Domains.Popups;
using Game.Domains.UiWidgets;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.Buttons;

/// <summary>
/// Builds the buttons around the board: the summon-boss button and the air strike just above the main panel, the
/// achievements and map buttons under the HUD's band, and the transition screen on the way to the map.
/// </summary>
public static class MainUiButtonsBuilder
{
    public const string SummonBossButtonName = "SummonBossButton";
    public const string AirStrikeButtonName = "AirStrikeButton";
    public const string AchievementsButtonName = "AchievementsButton";

    public static readonly Color BossRed = Color.FromHex("#D62828");
    public static readonly Color StrikeBlue = Color.FromHex("#1D3557");
    public static readonly Color Shade = Color.FromHex("#0B132B").WithAlpha(0.72f);
    public static readonly Color Trophy = Color.FromHex("#7B2CBF");

    public static MainUiButtons Build(Transform canvas, float panelHeight)
    {
        var bottom = Anchored("AbovePanel", canvas, Vector2.Zero);
        var top = Anchored("UnderBand", canvas, new Vector2(0f, 1f));
        // Clear of the boost marks that sit on the panel's top edge.
        var summon = BuildSummonBoss(bottom, new Vector2(360f, panelHeight + 150f));
        // The air strike and the achievements stay on screen all the time, so they keep to the strips at the sides
        // where no city has a podium (a test projects every city's podiums).
        var airStrike = BuildAirStrike(bottom, new Vector2(678f, panelHeight + 160f));
        var achievements = BuildAchievements(top, new Vector2(70f, -222f));
        var transition = BuildTransition(canvas);
        var map = OpenMapButtonBuilder.Build(top, new Vector2(642f, -222f));
        return new MainUiButtons(summon, airStrike, map, achievements, transition);
    }

    private static RectTransform Anchored(string name, Transform parent, Vector2 anchor)
    {
        var node = PopupLayout.Node(name, parent);
        node.AnchorMin = anchor;
        node.AnchorMax = anchor;
        node.Pivot = anchor;
        node.SizeDelta = Vector2.Zero;
        return node;
    }

    private static SummonBossDisplayManager BuildSummonBoss(RectTransform parent, Vector2 position)
    {
        var holder = PopupLayout.Node("SummonBoss", parent);
        PopupLayout.Place(holder, position, new Vector2(250f, 110f));
        holder.AnchorMin = Vector2.Zero;
        holder.AnchorMax = Vector2.Zero;
        // One object with its lip inside, so hiding the button hides all of it.
        var button = PlainButton(holder, SummonBossButtonName, BossRed, new Vector2(240f, 96f));
        PopupLayout.Label(button.Transform, "FIGHT BOSS!", 36f, Color.White, new Vector2(18f, 0f), new Vector2(190f, 60f));
        PopupLayout.Icon(button.Transform, "star", PopupPalette.Gold, new Vector2(-92f, 0f), new Vector2(50f, 50f));
        var animation = button.GameObject.AddComponent<Animation>();
        animation.AddClip(Pop(SummonBossDisplayManager.ShowClip, 0.35f));
        animation.AddClip(Shrink(SummonBossDisplayManager.HideClip, 0.3f));
        animation.AddClip(Wobble(SummonBossDisplayManager.IdleClip, 0.8f));
        button.GameObject.SetActive(false);

        var manager = holder.GameObject.AddComponent<SummonBossDisplayManager>();
        manager.SummonButton = button;
        manager.ButtonAnimation = animation;
        return manager;
    }

    private static AirStrikeIndicatorController BuildAirStrike(RectTransform parent, Vector2 position)
    {
        var holder = PopupLayout.Node("AirStrike", parent);
        PopupLayout.Place(holder, position, new Vector2(116f, 116f));
        holder.AnchorMin = Vector2.Zero;
        holder.AnchorMax = Vector2.Zero;
        // Narrow enough for the strip beside the podiums.
        holder.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var button = PopupLayout.Button(holder, AirStrikeButtonName, string.Empty, StrikeBlue, Vector2.Zero, new Vector2(116f, 116f));
        Crosshair(button.Transform);
        var fill = PopupLayout.Box(button.Transform, "CooldownShade", Shade, Vector2.Zero, new Vector2(116f, 116f), 24f);
        fill.FillDirection = FillDirection.Vertical;
        var indicator = PopupLayout.Label(button.Transform, string.Empty, 30f, Color.White, new Vector2(0f, -2f), new Vector2(112f, 40f));
        // Pulled in from the screen's edge, so the unlock text stays whole.
        var unlock = PopupLayout.Label(holder, string.Empty, 20f, Color.White, new Vector2(-34f, -78f), new Vector2(170f, 30f));
        PopupLayout.Label(holder, "AIR STRIKE", 20f, PopupPalette.Gold, new Vector2(0f, 70f), new Vector2(150f, 26f));
        var animation = button.GameObject.AddComponent<Animation>();
        var controller = holder.GameObject.AddComponent<AirStrikeIndicatorController>();
        animation.AddClip(Pop(controller.ReadyClip, 0.35f));
        animation.AddClip(Wobble(controller.HintClip, 0.6f));
        animation.AddClip(Pop(controller.UseClip, 0.3f));
        controller.Button = button;
        controller.ProgressFill = fill;
        controller.IndicatorText = indicator;
        controller.UnlockTextLabel = unlock;
        controller.ButtonAnimation = animation;
        return controller;
    }

    private static AchievementsButtonView BuildAchievements(RectTransform parent, Vector2 position)
    {
        var holder = PopupLayout.Node("Achievements", parent);
        PopupLayout.Place(holder, position, new Vector2(100f, 100f));
        holder.AnchorMin = new Vector2(0f, 1f);
        holder.AnchorMax = new Vector2(0f, 1f);
        // Narrow enough to stay clear of the HUD's enemies bar beside it.
        var button = PopupLayout.Button(holder, AchievementsButtonName, string.Empty, Trophy, Vector2.Zero, new Vector2(100f, 100f));
        var ready = PopupLayout.Icon(button.Transform, "star", PopupPalette.Gold, new Vector2(0f, 6f), new Vector2(64f, 64f));
        var locked = PopupLayout.Icon(button.Transform, "lock", Color.White.WithAlpha(0.85f), new Vector2(0f, 6f), new Vector2(56f, 56f));
        var dot = PopupLayout.Box(button.Transform, "Notification", BossRed, new Vector2(42f, 42f), new Vector2(26f, 26f), 13f);
        dot.GameObject.SetActive(false);
        var unlock = PopupLayout.Label(holder, string.Empty, 17f, Color.White, new Vector2(12f, -66f), new Vector2(150f, 24f));
        var animation = button.GameObject.AddComponent<Animation>();
        animation.AddClip(Pop(AchievementsButtonView.UnlockClip, 0.45f));
        var view = holder.GameObject.AddComponent<AchievementsButtonView>();
        view.Button = button;
        view.ReadyIcon = ready;
        view.LockedIcon = locked;
        view.NotificationIcon = dot;
        view.UnlockTextLabel = unlock;
        view.ButtonAnimation = animation;
        return view;
    }

    private static MapTransitionScreenView BuildTransition(Transform canvas)
    {
        var node = PopupLayout.Node("MapTransitionScreen", canvas);
        node.StretchToParent();
        node.SizeDelta = Vector2.Zero;
        var image = node.GameObject.AddComponent<Image>();
        image.Color = Color.FromHex("#CAF0F8").WithAlpha(0f);
        image.RaycastTarget = false;
        var view = node.GameObject.AddComponent<MapTransitionScreenView>();
        var animation = node.GameObject.AddComponent<Animation>();
        const float length = 0.3f;
        animation.Clip = new AnimationClip("MapTransition", length, (_, t) =>
        {
            image.Color = image.Color.WithAlpha(0.85f * MathF.Sin(MathF.PI * MathF.Min(1f, t / length)));
            if (t >= length)
            {
                image.Color = image.Color.WithAlpha(0f);
                view.OnTransitionAnimationEnded();
            }
        });
        view.TransitionAnimation = animation;
        return view;
    }

    private static Button PlainButton(Transform parent, string name, Color color, Vector2 size)
    {
        var node = PopupLayout.Node(name, parent);
        PopupLayout.Place(node, Vector2.Zero, size);
        var lip = node.GameObject.AddComponent<Image>();
        lip.Shape = ImageShape.RoundedRect;
        lip.CornerRadius = size.Y / 2.4f;
        lip.Color = Color.Lerp(color, Color.Black, 0.35f);
        var face = PopupLayout.Box(node, "Face", color, new Vector2(0f, 4f), size - new Vector2(0f, 6f), size.Y / 2.4f);
        var button = node.GameObject.AddComponent<Button>();
        var feedback = node.GameObject.AddComponent<ButtonPressFeedback>();
        feedback.Button = button;
        feedback.Background = face;
        return button;
    }

    private static void Crosshair(Transform parent)
    {
        Disc(parent, "Ring", Color.FromHex("#E63946"), 78f);
        Disc(parent, "Inner", StrikeBlue, 60f);
        Disc(parent, "Middle", Color.FromHex("#E63946"), 34f);
        Disc(parent, "Centre", Color.White, 12f);
        PopupLayout.Box(parent, "BarH", Color.White, Vector2.Zero, new Vector2(92f, 6f), 3f);
        PopupLayout.Box(parent, "BarV", Color.White, Vector2.Zero, new Vector2(6f, 92f), 3f);
    }

    private static void Disc(Transform parent, string name, Color color, float size)
    {
        var image = PopupLayout.Box(parent, name, color, Vector2.Zero, new Vector2(size, size), size / 2f);
        image.Shape = ImageShape.Circle;
    }

    // A pop in: from nothing past full size and back.
    internal static AnimationClip Pop(string name, float length) => new(name, length, (go, t) =>
    {
        var k = MathF.Min(1f, t / length);
        var scale = k < 0.7f ? 1.15f * (k / 0.7f) : 1.15f - (0.15f * ((k - 0.7f) / 0.3f));
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
    });

    private static AnimationClip Shrink(string name, float length) => new(name, length, (go, t) =>
    {
        var k = MathF.Min(1f, t / length);
        var scale = k < 0.3f ? 1f - (0.15f * (k / 0.3f)) : 0.85f * (1f - ((k - 0.3f) / 0.7f));
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
    });

    private static AnimationClip Wobble(string name, float length) => new(name, length, (go, t) =>
    {
        var k = MathF.Min(1f, t / length);
        var scale = 1f + (0.1f * MathF.Sin(k * MathF.PI * 3f) * (1f - k));
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
    });
}
