namespace Platform.Engine.Tests.UI;

/// <summary>A text set in its rectangle never spills: it stays, wraps where there is room for lines, or shrinks.</summary>
public sealed class TextFitTests
{
    // Every character is half the font size wide: easy to reason about.
    private sealed class HalfEm : ITextMeasurer
    {
        public float Measure(string line, float fontSize) => line.Length * fontSize * 0.5f;
    }

    public static TheoryData<string, string, float, float, float, int, float> Cases => new()
    {
        // why, text, size, width, height, lines, largest size allowed
        { "a text that fits stays as it is", "Board Is Full", 40f, 400f, 60f, 1, 40f },
        { "too wide for a one-line box shrinks", "Merge or delete a bot to free a slot.", 36f, 520f, 50f, 1, 28.1f },
        { "too wide with room for lines wraps at its size", "Merge or delete a bot to free a slot.", 36f, 520f, 130f, 2, 36f },
        { "too long even for its lines wraps and shrinks", "A long, long message that has far too many words for a small card at all.", 36f, 300f, 130f, 4, 30f },
        { "line breaks are kept", "Level\nUp", 40f, 400f, 100f, 2, 40f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_text_is_set_within_its_rectangle(string because, string text, float size, float width, float height, int lines, float largest)
    {
        var measurer = new HalfEm();
        var set = new List<string>();

        var fitted = TextFit.Fit(text, size, width, height, measurer, set);

        Assert.True(TextFit.Fits(set, fitted, width, height, measurer), $"{because}: the set text spills at {fitted}.");
        Assert.True(fitted <= largest, $"{because}: set at {fitted}, larger than {largest}.");
        Assert.True(lines == set.Count, $"{because}: {set.Count} lines, not {lines}.");
        Assert.Equal(text.Replace("\n", string.Empty, StringComparison.Ordinal), string.Concat(set));
    }
}
