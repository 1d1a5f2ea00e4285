using System.Numerics;
using Game.Domains.Popups;
using Game.Domains.UiWidgets;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.Buttons;

/// <summary>
/// Builds the buttons that float over the world: the summon-boss button, the achievements and map buttons under the
/// HUD's band, the air strike at the right edge above the main panel, and the transition screen on the way to the map.
/// None of them may hide a podium of any city, so each keeps to a strip of the screen where no city's podium is drawn.
/// </summary>
public static class MainUiButtonsBuilder
{
    public const string SummonBossButtonName = "SummonBossButton";
    public const string AirStrikeButtonName = "AirStrikeButton";
    public const string AchievementsButtonName = "AchievementsButton";

    public static readonly Color BossRed = Color.FromHex("#D62828");
    public static readonly Color StrikeBlue = Color.FromHex("#1D3557");
    public static readonly Color Shade = Color.FromHex("#0B132B").WithAlpha(0.72f);
    public static readonly Color CaptionOutline = Color.FromHex("#0B132B");
    public static readonly Color Trophy = Color.FromHex("#7B2CBF");

    /// <summary>The summon button's place, down from the top left: where the HUD's kill bar sits, which hides once
    /// the kills are done, in the strip between the HUD's band and the farthest podiums.</summary>
    private static readonly Vector2 SummonBossPosition = new(360f, -196f);
    private static readonly Vector2 SummonBossSize = new(400f, 68f);

    private const float AirStrikeSize = 76f;

    public static MainUiButtons Build(Transform canvas, float panelHeight)
    {
        var bottom = Anchored("AbovePanel", canvas, Vector2.Zero);
        var top = Anchored("UnderBand", canvas, new Vector2(0f, 1f));
        var summon = BuildSummonBoss(top, SummonBossPosition, SummonBossSize);
        // The air strike, the achievements and the map stay on screen all the time, so they keep to the strips at the
        // sides where no city has a podium (a test projects every city's podiums).
        var airStrike = BuildAirStrike(bottom, new Vector2(680f, panelHeight + 84f));
        var achievements = BuildAchievements(top, new Vector2(60f, -214f));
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

    private static SummonBossDisplayManager BuildSummonBoss(RectTransform parent, Vector2 position, Vector2 size)
    {
        var holder = PopupLayout.Node("SummonBoss", parent);
        PopupLayout.Place(holder, position, size);
        holder.AnchorMin = new Vector2(0f, 1f);
        holder.AnchorMax = new Vector2(0f, 1f);
        // One object with its lip inside, so hiding the button hides all of it.
        var button = PlainButton(holder, SummonBossButtonName, BossRed, size);
        var star = (size.X / 2f) - 44f;
        PopupLayout.Icon(button.Transform, "star", PopupPalette.Gold, new Vector2(-star, 2f), new Vector2(46f, 46f));
        PopupLayout.Icon(button.Transform, "star", PopupPalette.Gold, new Vector2(star, 2f), new Vector2(46f, 46f));
        PopupLayout.Label(button.Transform, "FIGHT BOSS!", 38f, Color.White, new Vector2(0f, 2f), new Vector2(size.X - 130f, size.Y - 12f));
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
        PopupLayout.Place(holder, position, new Vector2(AirStrikeSize, AirStrikeSize));
        holder.AnchorMin = Vector2.Zero;
        holder.AnchorMax = Vector2.Zero;
        // Built at full size and shown smaller, narrow enough for the strip beside the front podiums; the clips
        // scale the button itself, so the frame keeps the size.
        var frame = PopupLayout.Node("ButtonFrame", holder);
        PopupLayout.Place(frame, Vector2.Zero, new Vector2(116f, 116f));
        frame.Transform.LocalScale = new Vector3(AirStrikeSize / 116f, AirStrikeSize / 116f, 1f);
        var button = PopupLayout.Button(frame, AirStrikeButtonName, string.Empty, StrikeBlue, Vector2.Zero, new Vector2(116f, 116f));
        Crosshair(button.Transform);
        var fill = PopupLayout.Box(button.Transform, "CooldownShade", Shade, Vector2.Zero, new Vector2(116f, 116f), 24f);
        fill.FillDirection = FillDirection.Vertical;
        // Inside the badge's ring, outlined so it reads over the crosshair's white lines.
        var indicator = PopupLayout.Label(button.Transform, string.Empty, 25f, Color.White, new Vector2(0f, -2f), new Vector2(90f, 36f));
        indicator.OutlineColor = CaptionOutline;
        // The captions are wider than the strip, so they sit under the button, in the row just above the panel where
        // no podium reaches, and end at the screen's edge.
        const float captionRight = 36f;
        var title = PopupLayout.Box(holder, "TitleBack", Shade, new Vector2(captionRight - 49f, -53f), new Vector2(98f, 20f), 10f);
        PopupLayout.Label(title.Transform, "AIR STRIKE", 15f, PopupPalette.Gold, Vector2.Zero, new Vector2(98f, 20f));
        var unlock = Caption(holder, 14f, new Vector2(captionRight - 63f, -72f), new Vector2(126f, 18f), TextAnchor.MiddleRight);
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
        // Narrow enough to leave the summon button its room beside it.
        var button = PopupLayout.Button(holder, AchievementsButtonName, string.Empty, Trophy, Vector2.Zero, new Vector2(100f, 100f));
        var ready = PopupLayout.Icon(button.Transform, "star", PopupPalette.Gold, new Vector2(0f, 6f), new Vector2(64f, 64f));
        var locked = PopupLayout.Icon(button.Transform, "lock", Color.White.WithAlpha(0.85f), new Vector2(0f, 6f), new Vector2(56f, 56f));
        var dot = PopupLayout.Box(button.Transform, "Notification", BossRed, new Vector2(42f, 42f), new Vector2(26f, 26f), 13f);
        dot.GameObject.SetActive(false);
        // On the button's lower edge and no wider than the strip: the podiums of the back row start just under it.
        var unlock = Caption(holder, 13f, new Vector2(0f, -54f), new Vector2(112f, 22f), TextAnchor.MiddleCenter);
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

    /// <summary>A caption over the world: white letters with a dark rim on a dark plate that shows while they say
    /// something, since over snow or sand white letters alone vanish.</summary>
    private static Text Caption(Transform parent, float fontSize, Vector2 position, Vector2 size, TextAnchor alignment)
    {
        var plate = PopupLayout.Box(parent, "CaptionPlate", Shade, position, size + new Vector2(8f, 4f), (size.Y + 4f) / 2f);
        var label = PopupLayout.Label(parent, string.Empty, fontSize, Color.White, position, size, alignment);
        label.OutlineColor = CaptionOutline;
        var caption = plate.GameObject.AddComponent<CaptionPlate>();
        caption.Label = label;
        caption.Plate = plate;
        plate.Enabled = false;
        return label;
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
