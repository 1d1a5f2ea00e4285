using System.Numerics;

namespace Platform.Engine.Raylib;

/// <summary>
/// Where the fixed-size logical screen sits inside a window of any size: scaled uniformly to fit,
/// centred, with bars on the two sides that do not fit.
/// </summary>
public readonly record struct LetterboxLayout(int LogicalWidth, int LogicalHeight, int WindowWidth, int WindowHeight)
{
    public float Scale => Math.Min(WindowWidth / (float)LogicalWidth, WindowHeight / (float)LogicalHeight);

    public float OffsetX => (WindowWidth - LogicalWidth * Scale) / 2f;

    public float OffsetY => (WindowHeight - LogicalHeight * Scale) / 2f;

    /// <summary>Window area the logical screen covers, top-left origin as the window reports it.</summary>
    public (float X, float Y, float Width, float Height) Viewport =>
        (OffsetX, OffsetY, LogicalWidth * Scale, LogicalHeight * Scale);

    /// <summary>The size the logical screen is drawn at in this window: the letterboxed rectangle in whole pixels,
    /// never larger than the logical size (a bigger window scales it up) and at least a pixel a side.</summary>
    public (int Width, int Height) DrawingSize
    {
        get
        {
            var scale = Math.Min(1f, Scale);
            return scale <= 0f
                ? (1, 1)
                : (Math.Max(1, (int)MathF.Round(LogicalWidth * scale)), Math.Max(1, (int)MathF.Round(LogicalHeight * scale)));
        }
    }

    /// <summary>
    /// Window point (top-left origin, y down) to a logical screen point (bottom-left origin, y up).
    /// Points over the bars land outside 0..size, so nothing there is hit.
    /// </summary>
    public Vector2 WindowToLogical(Vector2 window)
    {
        var scale = Scale;
        if (scale <= 0f)
        {
            return new Vector2(-1f, -1f);
        }

        var x = (window.X - OffsetX) / scale;
        var yFromTop = (window.Y - OffsetY) / scale;
        return new Vector2(x, LogicalHeight - yFromTop);
    }

    /// <summary>Logical screen point (bottom-left origin, y up) to a window point (top-left origin, y down).</summary>
    public Vector2 LogicalToWindow(Vector2 logical)
    {
        var scale = Scale;
        return new Vector2(OffsetX + logical.X * scale, OffsetY + (LogicalHeight - logical.Y) * scale);
    }

    /// <summary>
    /// The largest window of the logical aspect that fits inside the given area, scaled down from the
    /// logical size in steps of a quarter so that the first window is never taller than the screen.
    /// </summary>
    public static (int Width, int Height) InitialWindowSize(int logicalWidth, int logicalHeight, int areaWidth, int areaHeight)
    {
        if (areaWidth <= 0 || areaHeight <= 0)
        {
            return (logicalWidth * 5 / 8, logicalHeight * 5 / 8);
        }

        float[] steps = [1f, 0.75f, 0.625f, 0.5f, 0.375f, 0.25f];
        foreach (var step in steps)
        {
            var width = (int)(logicalWidth * step);
            var height = (int)(logicalHeight * step);
            if (width <= areaWidth * 0.9f && height <= areaHeight * 0.9f)
            {
                return (width, height);
            }
        }

        return ((int)(logicalWidth * 0.25f), (int)(logicalHeight * 0.25f));
    }
}
