/*
 * Checks the text helpers for ordinal numbers, for splitting names at capitals and for the
 * empty-text test, with attention to the machine culture, which must not change the output.
 */
using System.Globalization;

namespace FennicTools.Tests.Formatting;

public sealed class StringUtilTests
{
    /// <summary>
    /// The last digit picks the suffix unless the last two are 11, 12 or 13: 101 gives "101st" but
    /// 111 gives "111th". Zero and negative numbers get no suffix.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(10, "10th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(23, "23rd")]
    [InlineData(101, "101st")]
    [InlineData(111, "111th")]
    [InlineData(112, "112th")]
    [InlineData(1013, "1013th")]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    [InlineData(-21, "-21")]
    public void AddOrdinalToNumber_picks_the_english_suffix(int number, string expected)
    {
        Assert.Equal(expected, StringUtil.AddOrdinalToNumber(number));
    }

    [Fact]
    public void AddOrdinalToNumber_ignores_the_machine_culture()
    {
        // Swedish writes negative numbers with a true minus sign.
        var previous = CultureInfo.CurrentCulture;
        // The culture belongs to the thread, so it is put back in the finally block even when a
        // check fails; otherwise later tests could run under Swedish rules.
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            Assert.Equal("-5", StringUtil.AddOrdinalToNumber(-5));
            Assert.Equal("1000th", StringUtil.AddOrdinalToNumber(1000));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Only A to Z after the first character cause a split, so neighbouring capitals are separated
    /// one by one, as in "H_P_Bar", while É and Ü are left alone.
    /// </summary>
    [Theory]
    [InlineData("FireRateBooster", ' ', "Fire Rate Booster")]
    [InlineData("HPBar", '_', "H_P_Bar")]
    [InlineData("fireRate", ' ', "fire Rate")]
    [InlineData("Boss", ' ', "Boss")]
    [InlineData("A", '-', "A")]
    [InlineData("lower", ' ', "lower")]
    [InlineData("ÉtatÜber", ' ', "ÉtatÜber")]
    [InlineData("Level2Boss", ' ', "Level2 Boss")]
    [InlineData("", ' ', "")]
    public void InsertCharacterBeforeCaps_splits_before_latin_capitals_after_the_first_character(string name, char separator, string expected)
    {
        Assert.Equal(expected, StringUtil.InsertCharacterBeforeCaps(name, separator));
    }

    [Fact]
    public void InsertCharacterBeforeCaps_of_null_gives_the_empty_text()
    {
        Assert.Equal(string.Empty, StringUtil.InsertCharacterBeforeCaps(null, ' '));
    }

    /// <summary>
    /// A single space counts as text here, unlike in a check for white space.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" ", false)]
    [InlineData("a", false)]
    public void IsNullOrEmpty_is_true_only_for_null_or_no_characters(string? text, bool expected)
    {
        Assert.Equal(expected, StringUtil.IsNullOrEmpty(text));
    }
}
