namespace Platform.Engine;

/// <summary>
/// Sets a text in its rectangle so it never spills: a text that fits stays one line at its size; one too wide is
/// wrapped when the rectangle has room for a second line, and shrunk until every line is within the width and the
/// lines within the height.
/// </summary>
public static class TextFit
{
    /// <summary>Distance between the tops of two lines, in font sizes.</summary>
    public const float LineSpacing = 1.2f;

    private const float ShrinkStep = 0.92f;
    private const float SmallestSize = 6f;

    /// <summary>The font size to draw at; <paramref name="lines"/> receives the lines.</summary>
    public static float Fit(string text, float fontSize, float width, float height, ITextMeasurer measurer, List<string> lines)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measurer);
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        var size = fontSize;
        // The common case allocates nothing: one line that fits.
        if (!text.Contains('\n') && (width <= 0f || measurer.Measure(text, size) <= width))
        {
            lines.Add(text);
            return size;
        }

        while (true)
        {
            lines.Clear();
            var wrap = width > 0f && height >= 2f * size * LineSpacing;
            if (wrap)
            {
                var at = size;
                TextWrapper.Wrap(text, width, line => measurer.Measure(line, at), lines);
            }
            else
            {
                lines.AddRange(text.Split('\n'));
            }

            if (Fits(lines, size, width, height, measurer) || size <= SmallestSize)
            {
                return size;
            }

            size = MathF.Max(SmallestSize, size * ShrinkStep);
        }
    }

    /// <summary>Whether every line is within the width and, for several lines, all of them within the height.</summary>
    public static bool Fits(IReadOnlyList<string> lines, float size, float width, float height, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(lines);
        ArgumentNullException.ThrowIfNull(measurer);
        if (lines.Count > 1 && lines.Count * size * LineSpacing > height + 0.5f)
        {
            return false;
        }

        foreach (var line in lines)
        {
            // Half a pixel of slack for rounding of the measure.
            if (width > 0f && measurer.Measure(line, size) > width + 0.5f)
            {
                return false;
            }
        }

        return true;
    }
}
