/*
 * Checks Base64 encoding of UTF-8 text in both directions and the reading of hex colours, where
 * unreadable text gives null instead of an exception.
 */
using Platform.Engine;

namespace FennicTools.Tests.Extensions;

public sealed class StringExtentionsTests
{
    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("Grüße, 東京 🚀")]
    [InlineData("line\nbreak\0nul")]
    public void DecodeFrom64_gives_back_what_EncodeTo64_made(string text)
    {
        Assert.Equal(text, text.EncodeTo64().DecodeFrom64());
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("f", "Zg==")]
    [InlineData("foobar", "Zm9vYmFy")]
    [InlineData("é", "w6k=")]
    [InlineData("\u00ff\u00fe", "w7/Dvg==")]
    public void EncodeTo64_is_standard_base64_of_utf8(string text, string expected)
    {
        Assert.Equal(expected, text.EncodeTo64());
    }

    /// <summary>
    /// The second text has the wrong padding length, and the third uses an underscore, which
    /// belongs to the URL variant of Base64 and not to the standard alphabet.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("Zg=")]
    [InlineData("Zm9v_mFy")]
    public void DecodeFrom64_of_invalid_text_fails_with_a_format_error(string encoded)
    {
        Assert.Throws<FormatException>(() => encoded.DecodeFrom64());
    }

    /// <summary>
    /// The first character is skipped whatever it is, and a fourth pair is ignored, so alpha stays
    /// 1. In the last row the pairs are " F", " 0" and " 0": a leading space is accepted and " F"
    /// reads as 15.
    /// </summary>
    public static TheoryData<string, float, float, float> ColourCases => new()
    {
        { "#FF8000", 1f, 128f / 255f, 0f },
        { "#00FF00", 0f, 1f, 0f },
        { "#00FF0080", 0f, 1f, 0f },
        { "#ffffff", 1f, 1f, 1f },
        { "x102030", 16f / 255f, 32f / 255f, 48f / 255f },
        { "# F 0 0", 15f / 255f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(ColourCases))]
    public void ToRgbColor_reads_three_hex_pairs_after_the_first_character(string text, float red, float green, float blue)
    {
        var colour = text.ToRgbColor();

        Assert.Equal(new Color(red, green, blue, 1f), colour);
    }

    /// <summary>
    /// "00FF00" fails because dropping its first character leaves only five, and "#00-100" because
    /// its middle pair "-1" carries a sign.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("00FF00")]
    [InlineData("#GG0000")]
    [InlineData("#00-100")]
    [InlineData("#0000 ")]
    public void ToRgbColor_gives_no_value_for_unreadable_text(string? text)
    {
        Assert.Null(text.ToRgbColor());
    }
}
