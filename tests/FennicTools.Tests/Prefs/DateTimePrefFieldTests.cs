/*
 * Covers how DateTimePrefField stores a date as text in PlayerPrefs and reads it back under
 * different region settings. Dates are written in one culture-independent form; reading also
 * accepts text in the current culture, and falls back to the default when neither fits. A field
 * caches its value, so tests that check the stored text read through a second field.
 */
using System.Globalization;
using Platform.Engine;
using TestKit;

namespace FennicTools.Tests.Prefs;

public sealed class DateTimePrefFieldTests : EngineTest
{
    /// <summary>
    /// Has 678 milliseconds, which the stored text cannot hold; this tells a cached value from one
    /// read back.
    /// </summary>
    private static readonly DateTime Sample = new(2020, 12, 31, 15, 4, 5, 678);
    private static readonly DateTime Fallback = new(2001, 1, 1);

    /// <summary>
    /// Restores the previous culture even when the action throws, so a failing case cannot affect
    /// later tests on the same thread.
    /// </summary>
    private static T InCulture<T>(string culture, Func<T> action)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            return action();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_date_is_stored_in_the_invariant_short_date_and_long_time_forms()
    {
        InCulture("ja-JP", () => new DateTimePrefField("when", Fallback).Value = Sample);

        Assert.Equal("12/31/2020 15:04:05", PlayerPrefs.GetString("when"));
    }

    /// <summary>
    /// Thai and Persian settings use other calendars: 2020 is 2563 in the Thai one. Text written
    /// with the current culture would therefore come back as another year or not at all.
    /// </summary>
    [Theory]
    [InlineData("en-US", "de-DE")]
    [InlineData("th-TH", "en-GB")]
    [InlineData("fa-IR", "en-US")]
    public void A_date_survives_a_change_of_region_settings(string writtenIn, string readIn)
    {
        InCulture(writtenIn, () => new DateTimePrefField("when", Fallback).Value = Sample);

        var read = InCulture(readIn, () => new DateTimePrefField("when", Fallback).Value);

        Assert.Equal(new DateTime(2020, 12, 31, 15, 4, 5), read);
    }

    [Fact]
    public void A_date_written_earlier_in_the_current_culture_still_reads()
    {
        // Day first, so 31 cannot be a month in the invariant form; only the German culture makes
        // this text readable.
        PlayerPrefs.SetString("when", "31.12.2020 15:04:05");

        var read = InCulture("de-DE", () => new DateTimePrefField("when", Fallback).Value);

        Assert.Equal(new DateTime(2020, 12, 31, 15, 4, 5), read);
    }

    [Fact]
    public void An_unreadable_date_gives_the_default_with_a_line()
    {
        PlayerPrefs.SetString("when", "someday");

        Assert.Equal(Fallback, new DateTimePrefField("when", Fallback).Value);
        Assert.Contains(Console.Lines, l => l.Channel == ConsoleChannel.Warning && l.Message.Contains("\"when\"", StringComparison.Ordinal));
        // The unreadable text is left in the store and not overwritten with the default.
        Assert.Equal("someday", PlayerPrefs.GetString("when"));
    }

    [Fact]
    public void An_empty_date_gives_the_default_without_writing()
    {
        Assert.Equal(Fallback, new DateTimePrefField("when", Fallback).Value);
        Assert.False(PlayerPrefs.HasKey("when"));
    }

    [Fact]
    public void A_written_date_stays_cached_with_its_fractions()
    {
        var field = new DateTimePrefField("when", Fallback);
        field.Value = Sample;

        Assert.Equal(Sample, field.Value);
        Assert.Equal(new DateTime(2020, 12, 31, 15, 4, 5), new DateTimePrefField("when", Fallback).Value);
    }
}
