namespace Platform.Engine;

/// <summary>
/// Clips its children to its own rectangle: the drawer shows nothing of them outside it, and the pointer
/// cannot hit them there either, so a row scrolled out of a list is neither seen nor clicked. Masks inside
/// masks clip to the overlap of all of them.
/// </summary>
public sealed class RectMask : Behaviour
{
    /// <summary>The clipping rectangle in screen pixels, or null while the mask is off.</summary>
    public Rect? ClipRect => IsActiveAndEnabled && Transform is RectTransform rect ? rect.GetWorldRect() : null;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var xMax = MathF.Min(a.XMax, b.XMax);
        var yMax = MathF.Min(a.YMax, b.YMax);
        return new Rect(x, y, MathF.Max(0f, xMax - x), MathF.Max(0f, yMax - y));
    }
}
