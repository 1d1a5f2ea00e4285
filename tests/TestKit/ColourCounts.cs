using System.Numerics;
using Platform.Engine;

namespace TestKit;

/// <summary>
/// How many pixels of a screenshot are near a colour, every channel within the tolerance. Regions are given on the
/// game's logical 720x1280 screen (origin bottom-left, y up) and scaled to the picture, which is drawn at the size
/// the window shows it.
/// </summary>
public static class ColourCounts
{
    public const float LogicalWidth = 720f;
    public const float LogicalHeight = 1280f;

    /// <summary>Over the whole picture.</summary>
    public static int CountNear(this PngImage image, Color colour, int tolerance = 40) =>
        image.CountNear(Channels(colour), tolerance);

    /// <summary>Over the whole picture, for a colour given as 0-255 channels.</summary>
    public static int CountNear(this PngImage image, (int R, int G, int B) colour, int tolerance) =>
        image.CountIn(colour, tolerance, 0, 0, image.Width, image.Height);

    /// <summary>Inside a logical rectangle.</summary>
    public static int CountNear(this PngImage image, Rect logical, Color colour, int tolerance = 40)
    {
        var x0 = (int)(logical.X * image.Width / LogicalWidth);
        var x1 = (int)((logical.X + logical.Width) * image.Width / LogicalWidth);
        var y0 = (int)((LogicalHeight - logical.Y - logical.Height) * image.Height / LogicalHeight);
        var y1 = (int)((LogicalHeight - logical.Y) * image.Height / LogicalHeight);
        return image.CountIn(Channels(colour), tolerance, x0, y0, x1, y1);
    }

    /// <summary>Inside a square of the picture's own pixels, <paramref name="radius"/> each way from a logical point.</summary>
    public static int CountNear(this PngImage image, Color colour, Vector2 logical, int radius, int tolerance)
    {
        var x = (int)(logical.X * image.Width / LogicalWidth);
        var y = (int)((LogicalHeight - logical.Y) * image.Height / LogicalHeight);
        return image.CountIn(Channels(colour), tolerance, x - radius, y - radius, x + radius, y + radius);
    }

    /// <summary>How many different colours the picture holds.</summary>
    public static int DistinctColours(this PngImage image)
    {
        var colours = new HashSet<int>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                colours.Add((r << 16) | (g << 8) | b);
            }
        }

        return colours.Count;
    }

    // The engine's colours are 0-1 floats; a channel is truncated, as the picture's bytes were when it was drawn.
    private static (int R, int G, int B) Channels(Color colour) => ((int)(colour.R * 255), (int)(colour.G * 255), (int)(colour.B * 255));

    /// <summary>Pixels x0..x1, y0..y1 (ends excluded, rows counted from the top), clipped to the picture.</summary>
    private static int CountIn(this PngImage image, (int R, int G, int B) colour, int tolerance, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                var (r, g, b) = image[x, y];
                if (Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
