/*
 * Assembles popup node trees in code and keeps no state between calls. Node makes a UI object
 * under a parent and Place centres it there; the other helpers combine these two with an image, a
 * text or a button. Children are drawn in the order they are created, so a shadow, frame or lip is
 * made before the thing it lies behind. A template starts with Root, gets its body from Panel,
 * then its contents, and Animate joins the popup component to the panel and group made earlier.
 */
using System.Numerics;
using Game.Domains.UiWidgets;
using Platform.Engine;

namespace Game.Domains.Popups;

/// <summary>
/// Builds the parts popup templates are made of: a dimmed backdrop that takes the touches behind it, a rounded
/// panel with a header band, texts, icons and buttons that react to the press.
/// </summary>
public static class PopupLayout
{
    /// <summary>A template root, inactive so that nothing on it wakes before it is cloned.</summary>
    public static GameObject Root(string name, out CanvasGroup group)
    {
        var root = new GameObject(name, isUi: true);
        root.SetActive(false);
        root.RectTransform!.StretchToParent();
        group = root.AddComponent<CanvasGroup>();
        var backdrop = Node("Backdrop", root.Transform);
        backdrop.StretchToParent();
        // RaycastTarget stays at its default here, while the decorative images below switch it
        // off: this image has to catch the touches.
        backdrop.GameObject.AddComponent<Image>().Color = PopupPalette.Backdrop;
        return root;
    }

    /// <summary>The centred panel with a header band carrying the title.</summary>
    public static RectTransform Panel(GameObject root, Vector2 size, string title, Color header, out Text titleText)
    {
        // Made before the panel so that it is drawn behind it. It is 8 units larger and sits 10
        // lower: for a panel 600 high the shadow is 608 high, so it shows 14 units below the
        // bottom edge and starts 6 below the top edge.
        var shadow = Node("Shadow", root.Transform);
        Place(shadow, new Vector2(0f, -10f), size + new Vector2(8f, 8f));
        var shadowImage = shadow.GameObject.AddComponent<Image>();
        shadowImage.Shape = ImageShape.RoundedRect;
        shadowImage.CornerRadius = 40f;
        shadowImage.Color = Color.Black.WithAlpha(0.35f);
        shadowImage.RaycastTarget = false;

        var panel = Node("Panel", root.Transform);
        Place(panel, Vector2.Zero, size);
        // This image fills the whole panel in the edge colour; the face laid over it leaves a rim
        // of it visible.
        var edge = panel.GameObject.AddComponent<Image>();
        edge.Shape = ImageShape.RoundedRect;
        edge.CornerRadius = 40f;
        edge.Color = PopupPalette.PanelEdge;

        var face = Node("Face", panel);
        face.StretchToParent();
        // With stretched anchors SizeDelta is added to the parent's size, so -12 leaves a rim of 6
        // on all four sides. The radius of 34 is the panel's 40 less that rim, which keeps the two
        // curves parallel.
        face.SizeDelta = new Vector2(-12f, -12f);
        var faceImage = face.GameObject.AddComponent<Image>();
        faceImage.Shape = ImageShape.RoundedRect;
        faceImage.CornerRadius = 34f;
        faceImage.Color = PopupPalette.Panel;

        var band = Node("Header", panel);
        // Anchored along the panel's top edge with the pivot at its own top: the band follows the
        // panel's width less 12, is 110 high and starts 6 below the edge, inside the rim.
        band.AnchorMin = new Vector2(0f, 1f);
        band.AnchorMax = new Vector2(1f, 1f);
        band.Pivot = new Vector2(0.5f, 1f);
        band.SizeDelta = new Vector2(-12f, 110f);
        band.AnchoredPosition = new Vector2(0f, -6f);
        var bandImage = band.GameObject.AddComponent<Image>();
        bandImage.Shape = ImageShape.RoundedRect;
        bandImage.CornerRadius = 34f;
        bandImage.Color = header;

        // The 150 taken off the width leaves 75 free on both sides, enough for the close button,
        // which reaches 72 units into the panel.
        titleText = Label(band, title, 50f, PopupPalette.Title, Vector2.Zero, new Vector2(size.X - 150f, 100f));
        titleText.GameObject.Name = "Title";
        return panel;
    }

    /// <summary>
    /// Alignment works inside the box, not in the parent: a left-aligned text 400 wide at position
    /// zero starts 200 left of the parent's centre.
    /// </summary>
    public static Text Label(Transform parent, string value, float fontSize, Color color, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var node = Node("Text", parent);
        Place(node, position, size);
        var text = node.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    public static Image Icon(Transform parent, string iconName, Color color, Vector2 position, Vector2 size)
    {
        var node = Node("Icon", parent);
        Place(node, position, size);
        var image = node.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.Icon;
        image.IconName = iconName;
        image.Color = color;
        // Left out of hit testing, so a touch on the icon lands on the image behind it, such as
        // the round face made by CloseX.
        image.RaycastTarget = false;
        return image;
    }

    public static Image Box(Transform parent, string name, Color color, Vector2 position, Vector2 size, float radius = 24f)
    {
        var node = Node(name, parent);
        Place(node, position, size);
        var image = node.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRect;
        image.CornerRadius = radius;
        image.Color = color;
        // A box is decoration and lets touches through; a caller that wants it to take them has to
        // switch this back on.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded button with a label and a darker lip under it.</summary>
    public static Button Button(Transform parent, string name, string label, Color color, Vector2 position, Vector2 size,
        out Text labelText, float fontSize = 40f)
    {
        // The lip is a sibling of the button, not a child, because a child would be drawn over the
        // button's face. Code that hides or moves the button must therefore do the same to the
        // node named with the "Lip" suffix.
        var lip = Node(name + "Lip", parent);
        Place(lip, position + new Vector2(0f, -6f), size);
        var lipImage = lip.GameObject.AddComponent<Image>();
        lipImage.Shape = ImageShape.RoundedRect;
        // Slightly less than half the height, so the ends are almost semicircles: a height of 96
        // gives a radius of 40. The face below uses the same formula, and the two must stay equal
        // for the outlines to match.
        lipImage.CornerRadius = size.Y / 2.4f;
        lipImage.Color = Color.Lerp(color, Color.Black, 0.35f);
        lipImage.RaycastTarget = false;

        var node = Node(name, parent);
        Place(node, position, size);
        var image = node.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRect;
        image.CornerRadius = size.Y / 2.4f;
        image.Color = color;
        var button = node.GameObject.AddComponent<Button>();
        var feedback = node.GameObject.AddComponent<ButtonPressFeedback>();
        feedback.Button = button;
        feedback.Background = image;
        labelText = Label(node, label, fontSize, Color.White, Vector2.Zero, size - new Vector2(20f, 0f));
        return button;
    }

    public static Button Button(Transform parent, string name, string label, Color color, Vector2 position, Vector2 size) =>
        Button(parent, name, label, color, position, size, out _);

    /// <summary>A typed text field: a light box with a frame, its text and a dimmed placeholder inside.</summary>
    public static InputField TextField(Transform parent, string name, string placeholder, Vector2 position, Vector2 size,
        int characterLimit, bool multiLine = false, float fontSize = 30f)
    {
        // Three units wider than the field on all sides and drawn first, so it shows as a thin
        // border around the white box.
        var frame = Node(name + "Frame", parent);
        Place(frame, position, size + new Vector2(6f, 6f));
        var frameImage = frame.GameObject.AddComponent<Image>();
        frameImage.Shape = ImageShape.RoundedRect;
        frameImage.CornerRadius = 18f;
        frameImage.Color = PopupPalette.PanelEdge.WithAlpha(0.55f);
        frameImage.RaycastTarget = false;

        var node = Node(name, parent);
        Place(node, position, size);
        var image = node.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRect;
        image.CornerRadius = 16f;
        image.Color = Color.White;
        var alignment = multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft;
        // Margins are half of these values: a multi-line field of 600 by 200 gets a text area of
        // 564 by 172, with 18 free at the sides and 14 at the top and bottom.
        var inner = size - new Vector2(36f, multiLine ? 28f : 8f);
        var text = Label(node, string.Empty, fontSize, PopupPalette.Body, Vector2.Zero, inner, alignment);
        text.GameObject.Name = "Text";
        // Shares the box, size and alignment of the typed text, so the input begins exactly where
        // the placeholder stood.
        var hint = Label(node, placeholder, fontSize, PopupPalette.Muted.WithAlpha(0.7f), Vector2.Zero, inner, alignment);
        hint.GameObject.Name = "Placeholder";
        var field = node.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = characterLimit;
        field.MultiLine = multiLine;
        return field;
    }

    /// <summary>The round close button in the panel's top-right corner.</summary>
    public static Button CloseX(RectTransform panel)
    {
        var node = Node("CloseButton", panel);
        // Both anchors sit on the panel's top-right corner. The centre lies 30 units inside it and
        // half the width is 42, so the button overhangs the panel by 12 at the top and at the
        // right.
        node.AnchorMin = Vector2.One;
        node.AnchorMax = Vector2.One;
        node.SizeDelta = new Vector2(84f, 84f);
        node.AnchoredPosition = new Vector2(-30f, -30f);
        var image = node.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.Circle;
        image.Color = PopupPalette.Red;
        var button = node.GameObject.AddComponent<Button>();
        var feedback = node.GameObject.AddComponent<ButtonPressFeedback>();
        feedback.Button = button;
        feedback.Background = image;
        Icon(node, "close", Color.White, Vector2.Zero, new Vector2(40f, 40f));
        return button;
    }

    /// <summary>Adds the show animation and wires the tween targets of a popup.</summary>
    public static PopupAnimatorView Animate(BasePopup popup, RectTransform panel, CanvasGroup group)
    {
        // The popup and its animator get the same two references, so both act on the same nodes;
        // replacing one later means replacing it in both.
        popup.AnimatedPanel = panel;
        popup.Group = group;
        var animator = popup.GameObject.AddComponent<PopupAnimatorView>();
        animator.Panel = panel;
        animator.Group = group;
        return animator;
    }

    public static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name, isUi: true);
        // Keeping local values makes the layout numbers relative to the parent. The new node
        // becomes the last child and is drawn over its earlier siblings.
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.RectTransform!;
    }

    public static void Place(RectTransform rect, Vector2 position, Vector2 size)
    {
        // Equal anchors make SizeDelta the size itself and the position an offset from the
        // parent's centre. Calling this on a stretched node ends its stretching.
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }
}
