/*
 * Checks the TimeSpan formatters and the conversion from seconds to a TimeSpan. Each formatter has
 * a table of spans and expected texts that feeds one theory, and a separate theory repeats one
 * span under several cultures to show that the output stays the same. The formats differ mainly in
 * which units they keep and in whether days are folded into the hours.
 */
using System.Globalization;

namespace FennicTools.Tests.Formatting;

public sealed class TimeSpanUtilTests
{
    /// <summary>
    /// Days are folded into the hours: 1 day and 2 hours show as 26, and 4 days and 4 hours as 100,
    /// so the hour part may grow past two digits. Milliseconds are cut, not rounded, so 5.999
    /// seconds show as 05.
    /// </summary>
    public static TheoryData<TimeSpan, string> FormattedTimeCases => new()
    {
        { new TimeSpan(1, 2, 3, 4), "26:03:04" },
        { new TimeSpan(0, 0, 0, 0), "00:00:00" },
        { new TimeSpan(0, 0, 0, 59), "00:00:59" },
        { new TimeSpan(0, 23, 59, 59), "23:59:59" },
        { new TimeSpan(4, 4, 0, 0), "100:00:00" },
        { new TimeSpan(0, 0, 0, 5, 999), "00:00:05" },
    };

    /// <summary>
    /// Started hours are not rounded up: 30 minutes give 0 and 5:59:59 gives 5. The trailing space
    /// is part of the result.
    /// </summary>
    public static TheoryData<TimeSpan, string> HourFormattedTimeCases => new()
    {
        { new TimeSpan(0, 0, 30, 0), "0h " },
        { new TimeSpan(0, 5, 59, 59), "5h " },
        { new TimeSpan(0, 12, 0, 0), "12h " },
        { new TimeSpan(1, 0, 0, 0), "24h " },
        { new TimeSpan(2, 3, 0, 0), "51h " },
    };

    /// <summary>
    /// Hours and days are dropped without a trace, so 1:05:07 shows as "05:07" and 3 days and 1
    /// minute as "01:00".
    /// </summary>
    public static TheoryData<TimeSpan, string> MinutesFormattedTimeCases => new()
    {
        { new TimeSpan(0, 1, 5, 7), "05:07" },
        { new TimeSpan(0, 0, 0, 0), "00:00" },
        { new TimeSpan(0, 0, 0, 9), "00:09" },
        { new TimeSpan(0, 0, 12, 34), "12:34" },
        { new TimeSpan(0, 0, 59, 59), "59:59" },
        { new TimeSpan(3, 0, 1, 0), "01:00" },
    };

    /// <summary>
    /// The size of the span picks the layout: below a minute only seconds, below an hour minutes
    /// and seconds with two spaces between them, and from an hour on hours and minutes with one
    /// space. Seconds vanish in the last layout, so 2:00:45 reads "02h 00m". The differing spaces
    /// are part of the expected text.
    /// </summary>
    public static TheoryData<TimeSpan, string> LetterFormattedTimeCases => new()
    {
        { new TimeSpan(0, 0, 0, 42), "42s" },
        { new TimeSpan(0, 0, 0, 5), "05s" },
        { new TimeSpan(0, 0, 0, 0), "00s" },
        { new TimeSpan(0, 0, 3, 9), "03m  09s" },
        { new TimeSpan(0, 0, 59, 0), "59m  00s" },
        { new TimeSpan(0, 2, 0, 0), "02h 00m" },
        { new TimeSpan(0, 2, 0, 45), "02h 00m" },
        { new TimeSpan(0, 10, 5, 0), "10h 05m" },
        { new TimeSpan(1, 0, 30, 0), "24h 30m" },
        { new TimeSpan(1, 0, 0, 12), "24h 00m" },
    };

    [Theory]
    [MemberData(nameof(FormattedTimeCases))]
    public void GetFormattedTime_shows_total_hours_minutes_and_seconds(TimeSpan span, string expected)
    {
        Assert.Equal(expected, TimeSpanUtil.GetFormattedTime(span));
    }

    [Theory]
    [MemberData(nameof(HourFormattedTimeCases))]
    public void GetHourFormattedTime_shows_total_hours_with_a_trailing_space(TimeSpan span, string expected)
    {
        Assert.Equal(expected, TimeSpanUtil.GetHourFormattedTime(span));
    }

    [Theory]
    [MemberData(nameof(MinutesFormattedTimeCases))]
    public void GetMinutesFormattedTime_shows_only_minutes_and_seconds(TimeSpan span, string expected)
    {
        Assert.Equal(expected, TimeSpanUtil.GetMinutesFormattedTime(span));
    }

    [Theory]
    [MemberData(nameof(LetterFormattedTimeCases))]
    public void GetLetterFormattedTime_shows_the_two_largest_parts(TimeSpan span, string expected)
    {
        Assert.Equal(expected, TimeSpanUtil.GetLetterFormattedTime(span));
    }

    [Theory]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("sv-SE")]
    [InlineData("de-DE")]
    public void Formats_do_not_follow_the_machine_culture(string cultureName)
    {
        var previous = CultureInfo.CurrentCulture;
        // The finally block restores the thread's culture even if a check fails, so it cannot leak
        // into other tests.
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(cultureName);
            var span = new TimeSpan(1, 2, 3, 4);
            Assert.Equal("26:03:04", TimeSpanUtil.GetFormattedTime(span));
            Assert.Equal("03:04", TimeSpanUtil.GetMinutesFormattedTime(span));
            Assert.Equal("26h 03m", TimeSpanUtil.GetLetterFormattedTime(span));
            Assert.Equal("26h ", TimeSpanUtil.GetHourFormattedTime(span));
            // A negative span keeps a plain minus sign in front of the two padded digits.
            // Formatting with the current culture could write another sign, as Swedish does.
            Assert.Equal("-05s", TimeSpanUtil.GetLetterFormattedTime(TimeSpan.FromSeconds(-5)));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The fraction is dropped, not rounded: 2.9 becomes 2, and -2.9 becomes -2 where rounding down
    /// would give -3.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 2)]
    [InlineData(-2.9f, -2)]
    [InlineData(0.99f, 0)]
    [InlineData(90.5f, 90)]
    public void AsTimeSpanFromSeconds_truncates_a_float_toward_zero(float seconds, int expectedSeconds)
    {
        Assert.Equal(TimeSpan.FromSeconds(expectedSeconds), TimeSpanUtil.AsTimeSpanFromSeconds(seconds));
    }

    /// <summary>
    /// 90061 is one day, one hour, one minute and one second, so a value that touches each unit
    /// must come through unchanged, as must a negative one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(59)]
    [InlineData(3600)]
    [InlineData(90061)]
    [InlineData(-7)]
    public void AsTimeSpanFromSeconds_of_whole_seconds_keeps_them(int seconds)
    {
        Assert.Equal(TimeSpan.FromSeconds(seconds), TimeSpanUtil.AsTimeSpanFromSeconds(seconds));
    }
}
