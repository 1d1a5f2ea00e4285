/*
 * Runs the wrapper over a table of texts and widths with a fixed-width measure, so expected breaks
 * can be counted by hand.
 */
namespace Platform.Engine.Tests.UI;

public sealed class TextWrapperTests
{
    // Every character is 10 px wide.
    private static float Measure(string text) => text.Length * 10f;

    /// <summary>
    /// At 80 px eight characters fit, so "one two " fills its line exactly, trailing space
    /// included. Empty lines and an empty text each yield an empty string.
    /// </summary>
    public static TheoryData<string, float, string[]> Cases => new()
    {
        { "short", 100f, ["short"] },
        { "one two three", 80f, ["one two ", "three"] },
        { "a\n\nb", 100f, ["a", "", "b"] },
        { "abcdefghijkl", 50f, ["abcde", "fghij", "kl"] },
        { "hi abcdefghijkl", 50f, ["hi ", "abcde", "fghij", "kl"] },
        { "typing ", 100f, ["typing "] },
        { "no wrap at all here", float.PositiveInfinity, ["no wrap at all here"] },
        { "", 50f, [""] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_break_at_line_breaks_then_between_words_then_inside_too_long_words(string text, float width, string[] expected)
    {
        var lines = new List<string>();

        TextWrapper.Wrap(text, width, Measure, lines);

        Assert.Equal(expected, lines);
    }
}
