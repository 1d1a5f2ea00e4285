using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Engine.Raylib.Rendering;

/// <summary>
/// Draws the canvases over the scene, lowest sorting order first; inside a canvas, parents before
/// children and earlier siblings before later ones, so later ones end up on top.
/// </summary>
internal sealed class CanvasDrawer : IDisposable, ITextMeasurer
{
    private readonly UiFont _font = new();
    private readonly int _screenHeight;
    private readonly List<string> _lines = new(4);
    private readonly CameraTextures _cameraTextures;
    private float _scale = 1f;

    public CanvasDrawer(int screenHeight, CameraTextures cameraTextures)
    {
        _screenHeight = screenHeight;
        _cameraTextures = cameraTextures;
    }

    /// <summary>Draws each kind of UI shape and a line of text once, off screen, so the GL driver has
    /// built what they need before the first real frame.</summary>
    public void WarmUp()
    {
        var box = new Rectangle(0f, 0f, 64f, 32f);
        var color = new Raylib_cs.Color(0, 0, 0, 128);
        RL.DrawRectangleRec(box, color);
        RL.DrawRectangleRounded(box, 0.5f, 8, color);
        RL.DrawEllipse(32, 16, 32f, 16f, color);
        RL.DrawCircleSector(new Vector2(32f, 16f), 16f, -90f, 90f, 48, color);
        RL.DrawTextEx(_font.Font, "0123456789%", Vector2.Zero, 28f, _font.Spacing(28f), color);
    }

    /// <summary>Draws the canvases in logical pixels into a target that holds <paramref name="scale"/> of its
    /// pixels for each logical one.</summary>
    public void Draw(float scale)
    {
        _scale = scale;
        RL.BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0f, scale));
        var canvases = Canvas.All;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled)
            {
                DrawNode(canvas.Transform, isCanvasRoot: true, field: null, clip: null);
            }
        }

        RL.EndMode2D();
    }

    private void DrawNode(Transform node, bool isCanvasRoot, InputField? field, Rect? clip)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        // A nested canvas is drawn in its own turn of the sorted list.
        if (!isCanvasRoot && go.GetComponent<Canvas>() is not null)
        {
            return;
        }

        var outerClip = clip;
        var masked = false;
        if (go.GetComponent<RectMask>() is { ClipRect: { } mask })
        {
            masked = true;
            clip = outerClip is { } outer ? RectMask.Intersect(outer, mask) : mask;
            BeginClip(clip.Value);
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image when image.IsActiveAndEnabled:
                    DrawImage(image);
                    break;
                case InputField input when input.IsActiveAndEnabled:
                    field = input;
                    break;
                case Text text when text.IsActiveAndEnabled && field is not null && ReferenceEquals(field.TextComponent, text):
                    DrawFieldText(text, field);
                    break;
                case Text text when text.IsActiveAndEnabled:
                    DrawText(text);
                    break;
                case RawImage raw when raw.IsActiveAndEnabled:
                    DrawRawImage(raw);
                    break;
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            DrawNode(node.GetChild(i), isCanvasRoot: false, field, clip);
        }

        if (!masked)
        {
            return;
        }

        // Scissor rectangles do not nest in GL; the outer one is set again.
        if (outerClip is { } restore)
        {
            BeginClip(restore);
        }
        else
        {
            RL.EndScissorMode();
        }
    }

    private void BeginClip(Rect clip) => Scissor(ToTarget(clip));

    // Scissor boxes are in the target's own pixels, which the 2D scale does not reach.
    private void Scissor(Rectangle logical)
    {
        var x = (int)MathF.Floor(logical.X * _scale);
        var y = (int)MathF.Floor(logical.Y * _scale);
        var width = Math.Max(0, (int)MathF.Ceiling((logical.X + logical.Width) * _scale) - x);
        var height = Math.Max(0, (int)MathF.Ceiling((logical.Y + logical.Height) * _scale) - y);
        RL.BeginScissorMode(x, y, width, height);
    }

    private void DrawImage(Image image)
    {
        var alpha = image.GetEffectiveAlpha();
        if (alpha <= 0f || image.FillAmount <= 0f)
        {
            return;
        }

        var color = image.Color.WithAlpha(alpha).ToRaylib();
        var full = ToTarget(image.RectTransform.GetWorldRect());
        if (full.Width <= 0f || full.Height <= 0f)
        {
            return;
        }

        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill < 1f && image.FillDirection == FillDirection.Radial)
        {
            DrawRadial(full, fill, color);
            return;
        }

        var box = fill < 1f ? Filled(full, fill, image.FillDirection) : full;
        switch (image.Shape)
        {
            case ImageShape.RoundedRect:
                var shortest = MathF.Min(box.Width, box.Height);
                var roundness = shortest <= 0f ? 0f : Math.Clamp(2f * image.CornerRadius / shortest, 0f, 1f);
                RL.DrawRectangleRounded(box, roundness, 8, color);
                break;
            case ImageShape.Circle:
                RL.DrawEllipse((int)(box.X + box.Width / 2f), (int)(box.Y + box.Height / 2f), box.Width / 2f, box.Height / 2f, color);
                break;
            case ImageShape.Icon:
                IconPainter.Draw(image.IconName, box, color);
                break;
            default:
                RL.DrawRectangleRec(box, color);
                break;
        }
    }

    private void DrawRawImage(RawImage raw)
    {
        var alpha = raw.GetEffectiveAlpha();
        if (alpha <= 0f || raw.Texture is not { } texture || _cameraTextures.Find(texture) is not { } target)
        {
            return;
        }

        var box = ToTarget(raw.RectTransform.GetWorldRect());
        // Render textures are stored bottom-up; a negative source height turns them the right way.
        var source = new Rectangle(0f, 0f, target.Texture.Width, -target.Texture.Height);
        RL.DrawTexturePro(target.Texture, source, box, Vector2.Zero, 0f, raw.Color.WithAlpha(alpha).ToRaylib());
    }

    private void DrawText(Text text)
    {
        if (string.IsNullOrEmpty(text.Value))
        {
            return;
        }

        var alpha = text.GetEffectiveAlpha();
        if (alpha <= 0f)
        {
            return;
        }

        var color = text.Color.WithAlpha(alpha).ToRaylib();
        var box = ToTarget(text.RectTransform.GetWorldRect());
        // Text follows the scale of its rectangle, so popups that grow in carry their texts with them.
        var unscaled = text.RectTransform.RectSize.Y;
        var scale = unscaled > 0f ? box.Height / unscaled : 1f;
        // Set in the logical rectangle, then drawn at the target's scale: what fits on the logical screen fits drawn.
        var logical = TextFit.Fit(text.Value, text.FontSize, text.RectTransform.RectSize.X, unscaled, this, _lines);
        var size = Math.Max(1f, logical * scale);
        var spacing = _font.Spacing(size);
        var (horizontal, vertical) = Split(text.Alignment);
        var lineHeight = _lines.Count > 1 ? size * TextFit.LineSpacing : size;
        var top = box.Y + (box.Height - (_lines.Count * lineHeight)) * vertical;
        for (var i = 0; i < _lines.Count; i++)
        {
            var measured = RL.MeasureTextEx(_font.Font, _lines[i], size, spacing);
            var x = box.X + (box.Width - measured.X) * horizontal;
            var y = _lines.Count > 1 ? top + (i * lineHeight) : box.Y + (box.Height - measured.Y) * vertical;
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (text.OutlineColor is { } outline)
            {
                DrawOutline(_lines[i], at, size, spacing, outline.WithAlpha(outline.A * alpha).ToRaylib());
            }

            RL.DrawTextEx(_font.Font, _lines[i], at, size, spacing, color);
        }
    }

    // The letters drawn in the rim's colour around their place, a pixel or two out, before the letters themselves.
    private void DrawOutline(string line, Vector2 at, float size, float spacing, Raylib_cs.Color color)
    {
        var width = MathF.Max(1f, MathF.Round(size / 12f));
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                if (dx != 0 || dy != 0)
                {
                    RL.DrawTextEx(_font.Font, line, at + new Vector2(dx * width, dy * width), size, spacing, color);
                }
            }
        }
    }

    /// <summary>The width the font draws a line at a size.</summary>
    public float Measure(string line, float fontSize) => RL.MeasureTextEx(_font.Font, line, fontSize, _font.Spacing(fontSize)).X;

    /// <summary>A field's text: clipped to its rectangle, wrapped when it takes several lines, the end
    /// (where the caret is) kept in sight, and the caret after the last character.</summary>
    private void DrawFieldText(Text text, InputField field)
    {
        var alpha = text.GetEffectiveAlpha();
        var box = ToTarget(text.RectTransform.GetWorldRect());
        if (alpha <= 0f || box.Width <= 0f || box.Height <= 0f)
        {
            return;
        }

        var color = text.Color.WithAlpha(alpha).ToRaylib();
        var unscaled = text.RectTransform.RectSize.Y;
        var scale = unscaled > 0f ? box.Height / unscaled : 1f;
        var size = Math.Max(1f, text.FontSize * scale);
        var spacing = _font.Spacing(size);
        var lineHeight = size * 1.2f;
        _lines.Clear();
        TextWrapper.Wrap(text.Value, field.MultiLine ? box.Width : float.PositiveInfinity, line => RL.MeasureTextEx(_font.Font, line, size, spacing).X, _lines);
        var shown = Math.Clamp((int)(box.Height / lineHeight), 1, _lines.Count);
        var first = _lines.Count - shown;
        var (horizontal, vertical) = Split(text.Alignment);
        var top = box.Y + (box.Height - shown * lineHeight) * vertical;

        Scissor(box);
        var caret = new Vector2(box.X + box.Width * horizontal, top);
        for (var i = first; i < _lines.Count; i++)
        {
            var width = RL.MeasureTextEx(_font.Font, _lines[i], size, spacing).X;
            var x = width > box.Width ? (box.X + box.Width) - width : box.X + (box.Width - width) * horizontal;
            var y = top + (i - first) * lineHeight;
            RL.DrawTextEx(_font.Font, _lines[i], new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
            caret = new Vector2(x + width, y);
        }

        if (field.CaretVisible)
        {
            var caretWidth = MathF.Max(2f, size * 0.07f);
            var caretX = MathF.Min(caret.X + spacing, (box.X + box.Width) - caretWidth);
            RL.DrawRectangleRec(new Rectangle(caretX, caret.Y + size * 0.05f, caretWidth, size * 0.95f), color);
        }

        RL.EndScissorMode();
    }

    /// <summary>A pie from twelve o'clock, clockwise, inside the ellipse of the rectangle.</summary>
    private static void DrawRadial(Rectangle box, float fill, Raylib_cs.Color color)
    {
        var center = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        var radius = MathF.Min(box.Width, box.Height) / 2f;
        RL.DrawCircleSector(center, radius, -90f, -90f + 360f * fill, 48, color);
    }

    private static Rectangle Filled(Rectangle box, float fill, FillDirection direction) => direction switch
    {
        // Vertical fills grow from the bottom, which is the larger y in Raylib's top-left space.
        FillDirection.Vertical => new Rectangle(box.X, box.Y + box.Height * (1f - fill), box.Width, box.Height * fill),
        _ => new Rectangle(box.X, box.Y, box.Width * fill, box.Height),
    };

    /// <summary>Fractions of the free space left of and above the text, from its anchor.</summary>
    private static (float Horizontal, float Vertical) Split(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        TextAnchor.LowerRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };

    /// <summary>A screen rectangle (origin bottom-left) in the render target's top-left space.</summary>
    private Rectangle ToTarget(Rect rect) => new(rect.X, _screenHeight - rect.Y - rect.Height, rect.Width, rect.Height);

    public void Dispose() => _font.Dispose();
}
