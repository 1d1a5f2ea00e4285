/*
 * Creates the hand-hint scene's objects in code: a canvas, the HandHintManager, the hand and a
 * scene context whose installer binds that manager. BuildHand nests a root for placement, a Visual
 * that starts inactive, and a Follow node holding the ripple and two gloves, then gives these to
 * the HandHintAnimationController. Both gloves come from the same Parts table through BuildGlove
 * and Shape, the second mirrored top to bottom and inactive at first.
 */
using System.Numerics;
using Game.Domains.Popups;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.HandHints;

/// <summary>Builds the hand-hint scene: one white cartoon glove with a dark outline on a canvas above the game's
/// screens (under the popups), its pointing fingertip at the hand's point.</summary>
public static class HandHintSceneBuilder
{
    public const int CanvasSortingOrder = 300;
    public const string HandName = "HandHint";

    public static readonly Color Outline = Color.FromHex("#1D1B2C");
    public static readonly Color Glove = Color.FromHex("#FFFFFF");
    public static readonly Color Shade = Color.FromHex("#DDE3EE");
    public static readonly Color Cuff = Color.FromHex("#4CC9F0");

    // Glove parts pointing up, fingertip at (0, 0): centre, size, corner radius.
    private static readonly (string Name, Vector2 Centre, Vector2 Size, float Radius)[] Parts =
    [
        ("Thumb", new Vector2(-22f, -96f), new Vector2(26f, 48f), 13f),
        ("Palm", new Vector2(16f, -100f), new Vector2(80f, 74f), 26f),
        ("RingFinger", new Vector2(52f, -72f), new Vector2(24f, 32f), 12f),
        ("MiddleFinger", new Vector2(31f, -66f), new Vector2(26f, 36f), 13f),
        ("IndexFinger", new Vector2(0f, -36f), new Vector2(28f, 74f), 14f),
        ("Cuff", new Vector2(16f, -146f), new Vector2(86f, 26f), 9f),
    ];

    public static void Build(Scene scene)
    {
        _ = scene;
        var canvas = Canvas.Create("HandHintCanvas", CanvasSortingOrder);
        var manager = new GameObject(nameof(HandHintManager)).AddComponent<HandHintManager>();
        manager.Hand = BuildHand(canvas.Transform);
        SceneContext.Create(new HandHintInstaller(manager));
    }

    public static HandHintAnimationController BuildHand(Transform parent)
    {
        var root = PopupLayout.Node(HandName, parent);
        // Both anchors at zero tie the hand to the parent's bottom-left corner, so the position of
        // (-400, -400) below starts it outside the canvas.
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.Zero;
        root.SizeDelta = Vector2.Zero;
        root.AnchoredPosition = new Vector2(-400f, -400f);
        var visual = PopupLayout.Node("Visual", root);
        visual.SizeDelta = Vector2.Zero;
        var follow = PopupLayout.Node("Follow", visual);
        follow.SizeDelta = Vector2.Zero;

        var ripple = follow.GameObject;
        var ring = PopupLayout.Node("Ripple", ripple.Transform);
        ring.SizeDelta = new Vector2(96f, 96f);
        var ringImage = ring.GameObject.AddComponent<Image>();
        ringImage.Shape = ImageShape.Circle;
        ringImage.Color = Color.FromHex("#FFF3B0").WithAlpha(0f);
        // The ring must not take the pointer, or it could block the very button the hand points
        // at.
        ringImage.RaycastTarget = false;
        ring.GameObject.SetActive(false);

        var up = BuildGlove(follow, "PointingUp", flip: false);
        var down = BuildGlove(follow, "PointingDown", flip: true);
        down.GameObject.SetActive(false);

        var animation = root.GameObject.AddComponent<Animation>();
        var hand = root.GameObject.AddComponent<HandHintAnimationController>();
        hand.Visual = visual.GameObject;
        hand.Follow = follow.GameObject;
        hand.PointingUpArt = up;
        hand.PointingDownArt = down;
        hand.Ripple = ringImage;
        HandHintClips.AddTo(animation, hand);
        // Only Visual is switched off; the root stays active, so the Animation and the controller
        // sit on a live object while the hand is hidden.
        visual.GameObject.SetActive(false);
        return hand;
    }

    private static RectTransform BuildGlove(Transform parent, string name, bool flip)
    {
        var glove = PopupLayout.Node(name, parent);
        glove.SizeDelta = Vector2.Zero;
        // All the outlines come before the fills, so that no part's outline cuts across its
        // neighbour and the overlapping parts read as one glove.
        foreach (var part in Parts)
        {
            // Adding 10 to the size and 5 to the radius leaves a rim of 5 on each side: the 28 x
            // 74 index finger gets a 38 x 84 outline.
            Shape(glove, part.Name + "Outline", part.Centre, part.Size + new Vector2(10f, 10f), part.Radius + 5f, Outline, flip);
        }

        foreach (var part in Parts)
        {
            var fill = part.Name == "Cuff" ? Cuff : Glove;
            Shape(glove, part.Name, part.Centre, part.Size, part.Radius, fill, flip);
        }

        // A shade line along the fingers' roots gives the glove its depth.
        Shape(glove, "Knuckles", new Vector2(36f, -84f), new Vector2(50f, 8f), 4f, Shade, flip);
        return glove;
    }

    private static void Shape(RectTransform glove, string name, Vector2 centre, Vector2 size, float radius, Color color, bool flip)
    {
        // Mirrors about the fingertip. The index finger, centred at -36 and 74 high, spans -73 to
        // 1; flipped, it is centred at 36 and spans -1 to 73, so its tip stays at the origin.
        var position = flip ? new Vector2(centre.X, -centre.Y) : centre;
        PopupLayout.Box(glove, name, color, position, size, radius);
    }
}
