/*
 * Assembles the wheel's object tree in code and wires it to two components on the root,
 * BossWheelView and BossWheelAnimationsController, which receive the buttons, texts and
 * animations. Build loads the content, BuildContent makes the tree, and the scene's container is
 * created last. Motion is written as clips, callbacks that turn elapsed time into scale, alpha or
 * position; apart from the portal's pulse, their names are constants of those two components.
 * Pieces that appear later are built hidden, by zero scale, zero alpha or an inactive object.
 */
using System.Numerics;
using Game.Domains.Popups;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.BossWheel;

/// <summary>
/// Builds the boss wheel scene: a dark backdrop with a glowing portal, the bosses of the city along the top, the
/// reel seen through a framed window with the selection mark in its middle, the countdown, the stop button and
/// the exit button. Its canvas is not under the input lock: the summon holds a full lock while the wheel is open.
/// </summary>
public static class BossWheelSceneBuilder
{
    public const int CanvasSortingOrder = 200;
    public const string CanvasName = "BossWheelCanvas";
    /// <summary>
    /// The countdown and the stop button are placed from this size and WindowPosition: the window's
    /// lower edge is at 40 - 280 = -240, so the countdown sits at y -290 and the stop button at
    /// -400. The reel's width and the selection mark follow it too.
    /// </summary>
    public static readonly Vector2 WindowSize = new(500f, 560f);
    public static readonly Vector2 WindowPosition = new(0f, 40f);
    public const int TopBarSlots = 3;

    public static void Build(Scene scene)
    {
        _ = scene;
        var generalData = Resources.LoadRequired<BossWheelGeneralData>(BossWheelGeneralData.ContentPath);
        var @params = Resources.LoadRequired<BossWheelParams>(BossWheelParams.ContentPath);
        var settings = Resources.LoadRequired<BossWheelSceneSettings>(BossWheelSceneSettings.ContentPath);
        // Has to run before the container is created: it stores ItemTemplate on the same
        // generalData instance the installer binds, and BossWheelItemFactory throws when that is
        // null.
        BuildContent(generalData, settings);
        SceneContext.Create(new BossWheelInstaller(generalData, @params));
    }

    public static BossWheelView BuildContent(BossWheelGeneralData generalData, BossWheelSceneSettings settings)
    {
        ArgumentNullException.ThrowIfNull(generalData);
        ArgumentNullException.ThrowIfNull(settings);
        var canvas = Canvas.Create(CanvasName, CanvasSortingOrder);
        var root = PopupLayout.Node("BossWheelRoot", canvas.Transform);
        root.StretchToParent();
        var view = root.GameObject.AddComponent<BossWheelView>();
        var animations = root.GameObject.AddComponent<BossWheelAnimationsController>();
        view.AnimationsController = animations;
        // These values are copied once, so a later change to settings does not reach the
        // components. The clips differ: their length is fixed when they are built, but their
        // callbacks read the seconds from settings while playing, so the two must stay equal.
        view.PortalCloseDelay = settings.PortalCloseDelay;
        view.BackgroundFadeDuration = settings.BackgroundFadeDuration;
        animations.AutoSkipDelay = settings.AutoSkipDelay;
        animations.BackgroundAlpha = settings.BackgroundAlpha;

        // The backdrop also takes every press that misses the wheel's buttons, so nothing under it reacts.
        var backdrop = PopupLayout.Node("Backdrop", root);
        backdrop.StretchToParent();
        var background = backdrop.GameObject.AddComponent<Image>();
        // Alpha 0 overrides whatever alpha the setting's colour has, so the scene opens with a
        // clear backdrop; the target alpha was handed over above as BackgroundAlpha.
        background.Color = Color.FromHex(settings.Backdrop).WithAlpha(0f);
        animations.BackgroundSprite = background;

        view.PortalAnimator = BuildPortal(root, settings);
        view.TopBar = BuildTopBar(root);
        // The window comes before the reel, because the reel is parented inside it to be clipped
        // by its mask.
        var window = BuildWindow(root, settings, animations);
        view.ScrollingParent = BuildReel(window, settings, animations);
        BuildSelectionMark(root, settings);
        generalData.ItemTemplate = BossWheelCardBuilder.BuildTemplate(root, generalData);

        // Formatted from the same delay that AutoSkipDelay received, so the first text shown
        // agrees with the full countdown.
        animations.CountdownText = PopupLayout.Label(root, BossWheelAnimationsController.FormatRemaining(settings.AutoSkipDelay), 34f, Color.White,
            WindowPosition + new Vector2(0f, -(WindowSize.Y / 2f) - 50f), new Vector2(420f, 50f));
        animations.CountdownText.GameObject.Name = "Countdown";

        // The button and its lip pop in and out together.
        var stop = PopupLayout.Node("StopButtonRoot", root);
        PopupLayout.Place(stop, WindowPosition + new Vector2(0f, -(WindowSize.Y / 2f) - 160f), new Vector2(340f, 130f));
        view.StopButton = PopupLayout.Button(stop, "StopButton", "STOP!", PopupPalette.Green, Vector2.Zero, new Vector2(340f, 120f), out _, 56f);
        view.StopButtonAnimation = BuildPopAnimation(stop.GameObject, settings.ButtonSeconds);
        // Zero scale keeps the button out of sight until the show clip grows it.
        stop.LocalScale = Vector3.Zero;

        view.ExitButton = BuildExitButton(root);
        return view;
    }

    private static Animator BuildPortal(RectTransform root, BossWheelSceneSettings settings)
    {
        var portal = PopupLayout.Box(root, "Portal", Color.FromHex(settings.Portal).WithAlpha(0.55f), WindowPosition, new Vector2(860f, 860f), 430f);
        portal.Shape = ImageShape.Circle;
        var inner = PopupLayout.Box(portal.Transform, "PortalCore", Color.FromHex(settings.Portal).WithAlpha(0.6f), Vector2.Zero, new Vector2(640f, 640f), 320f);
        inner.Shape = ImageShape.Circle;
        var animation = portal.GameObject.AddComponent<Animation>();
        // One full sine turn per 1.6 seconds, between 0.96 and 1.04: the scale is 1 at t = 0, 1.04
        // at 0.4 and 0.96 at 1.2. It is back at 1 when the clip ends, so the loop has no visible
        // jump.
        var pulse = new AnimationClip("Pulse", 1.6f, (go, t) =>
        {
            var s = 1f + (0.04f * MathF.Sin(t / 1.6f * MathF.Tau));
            go.Transform.LocalScale = new Vector3(s, s, 1f);
        }, loop: true);
        // InBack dips below 0 before rising to 1, so the portal swells a little past full size and
        // then shrinks to nothing. The clamp on t holds the end at scale 0 if the clip is sampled
        // past its length.
        var close = new AnimationClip(BossWheelView.ClosePortalTrigger, settings.PortalCloseSeconds, (go, t) =>
        {
            var s = 1f - Easing.Evaluate(Ease.InBack, Math.Clamp(t / settings.PortalCloseSeconds, 0f, 1f));
            go.Transform.LocalScale = new Vector3(MathF.Max(0f, s), MathF.Max(0f, s), 1f);
        });
        animation.Clip = pulse;
        animation.AddClip(pulse);
        animation.AddClip(close);
        animation.PlayAutomatically = true;
        var animator = portal.GameObject.AddComponent<Animator>();
        animator.Animation = animation;
        // The trigger and the clip share one constant, so the name the view fires is also the name
        // of the clip to play.
        animator.BindTrigger(BossWheelView.ClosePortalTrigger, BossWheelView.ClosePortalTrigger);
        return animator;
    }

    private static BossWheelTopBarViewController BuildTopBar(RectTransform root)
    {
        var bar = PopupLayout.Node("TopBar", root);
        // Anchored to the middle of the top edge, so the bar keeps its distance from the top
        // whatever the canvas height.
        bar.AnchorMin = new Vector2(0.5f, 1f);
        bar.AnchorMax = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(660f, 250f);
        bar.AnchoredPosition = new Vector2(0f, -175f);
        var controller = bar.GameObject.AddComponent<BossWheelTopBarViewController>();
        PopupLayout.Box(bar, "TopBarPanel", PopupPalette.PanelEdge.WithAlpha(0.92f), Vector2.Zero, new Vector2(660f, 250f), 36f);
        PopupLayout.Label(bar, "BOSS WHEEL", 44f, PopupPalette.Gold, new Vector2(0f, 92f), new Vector2(600f, 56f));
        for (var i = 0; i < TopBarSlots; i++)
        {
            // Centres the slots around x = 0: with three slots, i = 0, 1, 2 gives -205, 0 and 205.
            var x = (i - ((TopBarSlots - 1) / 2f)) * 205f;
            var frame = PopupLayout.Box(bar, "BossSlot" + i, PopupPalette.Header, new Vector2(x, -8f), new Vector2(130f, 130f), 22f);
            _ = frame;
            var portrait = PopupLayout.Node("BossPortrait" + i, bar);
            PopupLayout.Place(portrait, new Vector2(x, -8f), new Vector2(120f, 120f));
            var image = portrait.GameObject.AddComponent<RawImage>();
            image.RaycastTarget = false;
            // The portrait and the reward text of a slot are added in the same pass, so one index
            // addresses the same boss in both lists.
            controller.Portraits.Add(image);
            PopupLayout.Icon(bar, "coin", PopupPalette.Gold, new Vector2(x - 62f, -96f), new Vector2(34f, 34f));
            var reward = PopupLayout.Label(bar, string.Empty, 30f, Color.White, new Vector2(x + 16f, -96f), new Vector2(140f, 40f));
            controller.RewardTexts.Add(reward);
        }

        // Switched off once its lists are filled; whoever shows the bar has to activate the
        // object.
        bar.GameObject.SetActive(false);
        return controller;
    }

    /// <summary>The framed window the reel is seen through; its clips open, close and blur it.</summary>
    private static RectTransform BuildWindow(RectTransform root, BossWheelSceneSettings settings, BossWheelAnimationsController animations)
    {
        // The frame is 24 units larger than the window each way, which leaves a border of 12 on
        // each side.
        var frame = PopupLayout.Box(root, "ReelFrame", Color.FromHex(settings.WindowFrame), WindowPosition, WindowSize + new Vector2(24f, 24f), 36f);
        var window = PopupLayout.Box(frame.Transform, "ReelWindow", Color.FromHex(settings.WindowBackground), Vector2.Zero, WindowSize, 28f).RectTransform;
        window.GameObject.AddComponent<RectMask>();
        // The group sits on the frame, so its alpha fades the border, the window, the cards and
        // the blur sheet together.
        var group = frame.GameObject.AddComponent<CanvasGroup>();
        var blur = PopupLayout.Box(frame.Transform, "ReelBlur", Color.FromHex(settings.WindowBackground).WithAlpha(0f), Vector2.Zero, WindowSize, 28f);

        var animation = frame.GameObject.AddComponent<Animation>();
        // OutBack overshoots, so the window stretches slightly past full height and settles at 1,
        // while the alpha rises in a straight line and stays within 0 to 1.
        animation.AddClip(new AnimationClip(BossWheelAnimationsController.RENDER_TEXTURE_OPEN_ANIMATION, settings.TextureOpenSeconds, (go, t) =>
        {
            var p = Easing.Evaluate(Ease.OutBack, Math.Clamp(t / settings.TextureOpenSeconds, 0f, 1f));
            go.Transform.LocalScale = new Vector3(1f, MathF.Max(0f, p), 1f);
            group.Alpha = Math.Clamp(t / settings.TextureOpenSeconds, 0f, 1f);
        }));
        // InBack stretches the window a little before it collapses. The clip ends at height 0 and
        // alpha 0, the state the window is built in, so it can be opened again from there.
        animation.AddClip(new AnimationClip(BossWheelView.RENDER_TEXTURE_CLOSE_ANIMATION, settings.TextureCloseSeconds, (go, t) =>
        {
            var p = Math.Clamp(t / settings.TextureCloseSeconds, 0f, 1f);
            go.Transform.LocalScale = new Vector3(1f, 1f - Easing.Evaluate(Ease.InBack, p), 1f);
            group.Alpha = 1f - p;
        }));
        // The blur is a sheet of the window's background colour laid over the cards, not a filter:
        // its alpha climbs to 0.45, passing 0.225 halfway through the clip.
        animation.AddClip(new AnimationClip(BossWheelView.RENDER_TEXTURE_BLUR_ON_ANIMATION, settings.BlurOnSeconds, (_, t) =>
            blur.Color = blur.Color.WithAlpha(0.45f * Math.Clamp(t / settings.BlurOnSeconds, 0f, 1f))));
        // Starts from 0.45 whatever the present alpha, so it continues smoothly only from a
        // finished blur-on clip.
        animation.AddClip(new AnimationClip(BossWheelView.RENDER_TEXTURE_BLUR_OFF_ANIMATION, settings.BlurOffSeconds, (_, t) =>
            blur.Color = blur.Color.WithAlpha(0.45f * (1f - Math.Clamp(t / settings.BlurOffSeconds, 0f, 1f)))));
        // Built closed, with no height and no alpha, until the open clip plays.
        frame.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        group.Alpha = 0f;
        animations.RenderTextureAnimation = animation;
        return window;
    }

    /// <summary>The parent of the cards, moved by the stage clips between the start group, the spin and the landing.</summary>
    private static RectTransform BuildReel(RectTransform window, BossWheelSceneSettings settings, BossWheelAnimationsController animations)
    {
        var reel = PopupLayout.Node("ReelCards", window);
        PopupLayout.Place(reel, Vector2.Zero, new Vector2(WindowSize.X, 10f));
        var animation = reel.GameObject.AddComponent<Animation>();
        // The stage heights are read from animations on each call, not captured as numbers, so
        // values set after the scene is built still take effect.
        animation.AddClip(new AnimationClip(BossWheelAnimationsController.FIRST_STAGE_ANIMATION, settings.StartSpinSeconds, (_, t) =>
            SetY(reel, animations.StartStageY, animations.SpinStageY, Easing.Evaluate(Ease.InCubic, Math.Clamp(t / settings.StartSpinSeconds, 0f, 1f)))));
        // Begins at SpinStageY, where the first stage ends, so the reel does not jump between
        // them. OutBack carries it past EndStageY and back, which gives the landing its bounce.
        animation.AddClip(new AnimationClip(BossWheelAnimationsController.SECOND_STAGE_ANIMATION, settings.EndSpinSeconds, (_, t) =>
            SetY(reel, animations.SpinStageY, animations.EndStageY, Easing.Evaluate(Ease.OutBack, Math.Clamp(t / settings.EndSpinSeconds, 0f, 1f)))));
        animations.StageAnimation = animation;
        return reel;
    }

    /// <summary>
    /// Moves the rect vertically and keeps its x. The progress p is deliberately not clamped: with
    /// from 0 and to -100, an overshoot of 1.1 gives -110, which the landing clip relies on.
    /// </summary>
    private static void SetY(RectTransform rect, float from, float to, float p) =>
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, from + ((to - from) * p));

    /// <summary>The selection point: bright rails above and below the window's middle slot and a pointer on its left.</summary>
    private static void BuildSelectionMark(RectTransform root, BossWheelSceneSettings settings)
    {
        var mark = PopupLayout.Node("SelectionMark", root);
        // Parented to the root rather than the window, so the mark is not clipped by the window's
        // mask and does not scale with the open and close clips.
        PopupLayout.Place(mark, WindowPosition, new Vector2(WindowSize.X + 60f, 200f));
        var color = Color.FromHex(settings.WindowFrame);
        // Brackets at the window's sides, clear of the cards' texts.
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var edge in new[] { -1f, 1f })
            {
                // With a window 500 wide, x is 216 on the right. The flat bar spans 188 to 244 and
                // the upright, centred at 240.5, spans 237 to 244, so their outer edges meet; both
                // also end at 99.5 from the middle, which closes the corner.
                var x = side * ((WindowSize.X / 2f) - 34f);
                PopupLayout.Box(mark, "SelectionBracket", color, new Vector2(x, edge * 96f), new Vector2(56f, 7f), 3f);
                PopupLayout.Box(mark, "SelectionBracket", color, new Vector2(x + (side * 24.5f), edge * 80f), new Vector2(7f, 39f), 3f);
            }
        }

        // Lies at x = -280, which is 30 units outside the window's left edge, and points inward at
        // the middle slot.
        PopupLayout.Icon(mark, "play", color, new Vector2(-(WindowSize.X / 2f) - 30f, 0f), new Vector2(56f, 56f));
    }

    private static Button BuildExitButton(RectTransform root)
    {
        var node = PopupLayout.Node("ExitButton", root);
        // Both anchors are at the top right corner, so the negative offsets move the button inward
        // from it.
        node.AnchorMin = Vector2.One;
        node.AnchorMax = Vector2.One;
        node.SizeDelta = new Vector2(96f, 96f);
        node.AnchoredPosition = new Vector2(-70f, -70f);
        var image = node.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.Circle;
        image.Color = PopupPalette.Red;
        var button = node.GameObject.AddComponent<Button>();
        var feedback = node.GameObject.AddComponent<UiWidgets.ButtonPressFeedback>();
        feedback.Button = button;
        feedback.Background = image;
        PopupLayout.Icon(node, "close", Color.White, Vector2.Zero, new Vector2(44f, 44f));
        // Starts inactive and cannot be pressed until something activates it.
        node.GameObject.SetActive(false);
        return button;
    }

    /// <summary>A pop in ("ShowButton") and out ("HideButton") of a button's scale.</summary>
    private static Animation BuildPopAnimation(GameObject target, float seconds)
    {
        var animation = target.AddComponent<Animation>();
        // Grows past full size and settles at 1, since OutBack overshoots.
        animation.AddClip(new AnimationClip(BossWheelView.SHOW_BUTTON_ANIMATION_NAME, seconds, (go, t) =>
        {
            var s = MathF.Max(0f, Easing.Evaluate(Ease.OutBack, Math.Clamp(t / seconds, 0f, 1f)));
            go.Transform.LocalScale = new Vector3(s, s, 1f);
        }));
        // Shrinks in a straight line with no overshoot. It starts from scale 1 whatever the
        // present scale, so playing it on a hidden button would flash the button up first.
        animation.AddClip(new AnimationClip(BossWheelView.HIDE_BUTTON_ANIMATION_NAME, seconds, (go, t) =>
        {
            var s = 1f - Math.Clamp(t / seconds, 0f, 1f);
            go.Transform.LocalScale = new Vector3(s, s, 1f);
        }));
        return animation;
    }
}
