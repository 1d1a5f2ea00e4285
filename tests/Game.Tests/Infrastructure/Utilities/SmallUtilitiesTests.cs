/*
 * Covers the small static helpers: weighted and excluding random draws, aspect ratio classes, time
 * texts and timestamps, string extensions, scene object helpers and file writing. The engine scope
 * held by the class supplies the random source, the wall clock that the timestamps follow and the
 * data folder for the file test. Random helpers are drawn from many times, so those tests check
 * ranges and frequencies instead of single values.
 */
using Game.Infrastructure.Utilities;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Utilities;

public sealed class SmallUtilitiesTests : IDisposable
{
    private readonly EngineScope _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void WeightedRandom_never_draws_a_zero_weight()
    {
        for (var i = 0; i < 200; i++)
        {
            // The zero weight owns an empty range, so not even the lowest possible draw may select
            // index 0.
            Assert.Equal(1, ZbxMathUtils.WeightedRandom([0, 5], _engine.Runtime.Random));
        }
    }

    [Fact]
    public void WeightedRandom_draws_equal_weights_about_equally()
    {
        var counts = new int[2];
        for (var i = 0; i < 4000; i++)
        {
            counts[ZbxMathUtils.WeightedRandom([1, 1], _engine.Runtime.Random)]++;
        }

        // About 2000 hits are expected with a standard deviation near 32, so a fair draw
        // practically never leaves this band.
        Assert.InRange(counts[0], 1800, 2200);
    }

    /// <summary>
    /// Besides null and empty, a sum of zero and a negative sum (-3 + 1 = -2) leave nothing to draw
    /// from.
    /// </summary>
    public static TheoryData<int[]?> UnusableWeights => new() { null, Array.Empty<int>(), new[] { 0, 0 }, new[] { -3, 1 } };

    [Theory]
    [MemberData(nameof(UnusableWeights))]
    public void WeightedRandom_signals_unusable_weights(int[]? weights) =>
        Assert.Equal(ProjectConsts.INVALID_INDEX, ZbxMathUtils.WeightedRandom(weights, _engine.Runtime.Random));

    [Fact]
    public void Weight_parts_give_running_sums_and_ranges()
    {
        int[] weights = [2, 0, 3];
        // Each entry is the sum up to and including its index, so the zero weight repeats the 2
        // before it.
        Assert.Equal([2, 2, 5], ZbxMathUtils.GetWeightsRanges(weights));
        Assert.Equal(0, ZbxMathUtils.GetRangeIndex([2, 2, 5], 1));
        // The upper ends are exclusive: 2 is past both ranges that end at 2 and lands in the last
        // one, and 5 is past them all.
        Assert.Equal(2, ZbxMathUtils.GetRangeIndex([2, 2, 5], 2));
        Assert.Equal(ProjectConsts.INVALID_INDEX, ZbxMathUtils.GetRangeIndex([2, 2, 5], 5));
        Assert.Equal(2, ZbxMathUtils.GetTotalSumOfWeightUntilIndex(weights, 1));
        // An index beyond the end sums all the weights, and the index itself is included, as the
        // line above shows with 2 + 0.
        Assert.Equal(5, ZbxMathUtils.GetTotalSumOfWeightUntilIndex(weights, 9));
    }

    /// <summary>
    /// The maximum is exclusive, so the excluded value sits at the top or bottom edge of the range
    /// in these rows. The last row leaves only -4 and -3.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 9)]
    [InlineData(5, 10, 5)]
    [InlineData(0, 3, 2)]
    [InlineData(-4, -1, -2)]
    public void RangeExcept_avoids_the_value_and_stays_in_range(int min, int max, int except)
    {
        for (var i = 0; i < 300; i++)
        {
            var value = RandomExtension.RangeExcept(min, max, except);
            Assert.InRange(value, min, max - 1);
            Assert.NotEqual(except, value);
        }
    }

    /// <summary>
    /// 500 by 900 is exactly 5 to 9, but 0.5556 rounds to 0.56, the same as 1080 by 1920, so it
    /// counts as 9 by 16. Only a ratio that rounds to 0.55 gets the 5 by 9 class. The last row
    /// shows that a landscape screen is classed like its portrait twin.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, ScreenUtils.AspectRatioType.Narrow_18_by_39)]
    [InlineData(1536, 2048, ScreenUtils.AspectRatioType.Wide_3_by_4)]
    [InlineData(1080, 1920, ScreenUtils.AspectRatioType.Narrow_9_by_16)]
    [InlineData(500, 900, ScreenUtils.AspectRatioType.Narrow_9_by_16)]
    [InlineData(55, 100, ScreenUtils.AspectRatioType.Narrow_5_by_9)]
    [InlineData(2048, 1536, ScreenUtils.AspectRatioType.Wide_3_by_4)]
    public void Aspect_ratio_classes_round_to_two_places(int width, int height, ScreenUtils.AspectRatioType expected) =>
        Assert.Equal(expected, ScreenUtils.GetAspectRatioType(ScreenUtils.GetAspectRatio(width, height)));

    [Fact]
    public void Aspect_ratio_reads_the_engine_screen()
    {
        // The overloads without arguments read the screen size from the engine, so this test opens
        // a scope with a known one.
        using var engine = new EngineScope(screenWidth: 1080, screenHeight: 2340);
        Assert.Equal(0.46f, ScreenUtils.GetAspectRatio());
        Assert.Equal(ScreenUtils.AspectRatioType.Narrow_18_by_39, ScreenUtils.GetAspectRatioType());
    }

    /// <summary>
    /// Regular shows hours and minutes once there is an hour, otherwise minutes and seconds, so
    /// "01:05" can mean either. Whole days are dropped: one day and two hours reads "02:00". Single
    /// keeps only the largest unit, and an undefined type behaves like Regular.
    /// </summary>
    public static TheoryData<TimeSpan, TimeStringVisualType, string> DurationCases => new()
    {
        { new TimeSpan(1, 5, 9), TimeStringVisualType.Regular, "01:05" },
        { new TimeSpan(0, 5, 9), TimeStringVisualType.Regular, "05:09" },
        { new TimeSpan(1, 2, 0, 0), TimeStringVisualType.Regular, "02:00" },
        { new TimeSpan(1, 5, 9), TimeStringVisualType.Full, "01:05:09" },
        { new TimeSpan(0, 0, 59), TimeStringVisualType.Single, "59s" },
        { new TimeSpan(0, 3, 59), TimeStringVisualType.Single, "3m" },
        { new TimeSpan(2, 3, 59), TimeStringVisualType.Single, "2h" },
        { new TimeSpan(1, 5, 9), (TimeStringVisualType)7, "01:05" },
    };

    [Theory]
    [MemberData(nameof(DurationCases))]
    public void Duration_texts_show_hours_minutes_and_seconds(TimeSpan duration, TimeStringVisualType type, string expected) =>
        Assert.Equal(expected, TimeUtils.TimeSpanToString(duration, type));

    /// <summary>
    /// Fractions are cut, so 309.9 seconds are 5 minutes and 9 seconds; negative values and NaN
    /// both read as zero.
    /// </summary>
    [Theory]
    [InlineData(-5.0, "00:00")]
    [InlineData(309.9, "05:09")]
    [InlineData(double.NaN, "00:00")]
    public void Duration_from_seconds_is_never_negative(double seconds, string expected) =>
        Assert.Equal(expected, TimeUtils.GetTimeStringFromSeconds(seconds, TimeStringVisualType.Regular));

    [Theory]
    [InlineData(2, 0, "UTC-02:00")]
    [InlineData(-5, 0, "UTC+05:00")]
    [InlineData(5, 30, "UTC-05:30")]
    [InlineData(0, 0, "UTC-00:00")]
    public void Time_zone_text_inverts_the_sign(int hours, int minutes, string expected)
    {
        // Minutes take the sign of the hours; otherwise -5 hours with 30 minutes would mean -4:30.
        var offset = new TimeSpan(hours, hours < 0 ? -minutes : minutes, 0);
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", offset, "test", "test");
        Assert.Equal(expected, TimeUtils.FormatTimeZone(zone));
    }

    [Fact]
    public void Timestamps_follow_the_engine_wall_clock()
    {
        // Exactly one day after the Unix epoch, hence the 86,400 seconds below.
        _engine.Clock.Set(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal(86_400d, TimeUtils.GetCurrentTimestampInSeconds());
        Assert.Equal(86_400_000d, TimeUtils.GetCurrentTimestampInMilliSeconds());
        Assert.Equal(TimeUtils.GetTicksFromSeconds(86_400), TimeUtils.GetCurrentTimestampInTicks());
        // The span is the timestamp minus now, so a moment 400 seconds in the past comes out
        // negative.
        Assert.Equal(TimeSpan.FromSeconds(-400), TimeUtils.GetTimeSpanBetweenNowAndTimestamp(TimeUtils.GetTicksFromSeconds(86_000)));
        Assert.Equal(new DateTime(1970, 1, 1, 0, 1, 0, DateTimeKind.Utc), TimeUtils.GetUtcDateTimeFromUnixTimestampInSeconds(60));
        // A tick is 100 nanoseconds, so ten million of them make a second.
        Assert.Equal(1.5, TimeUtils.GetSecondsFromTicks(15_000_000));
    }

    /// <summary>
    /// U+200F is the invisible right-to-left mark. Marks inside or after the text stay, and null
    /// passes through as null.
    /// </summary>
    [Theory]
    [InlineData("\u200F\u200F$1.99", "$1.99")]
    [InlineData("1\u200F.99\u200F", "1\u200F.99\u200F")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void WithoutRlm_drops_only_the_leading_marks(string? text, string? expected) =>
        Assert.Equal(expected, text.WithoutRlm());

    [Fact]
    public void EscapeUrl_escapes_and_then_replaces()
    {
        Assert.Equal("a%20b%26c", "a b&c".EscapeUrl());
        // The replacement works on the escaped text: the space is already "%20" by then, and only
        // that is turned into a plus.
        Assert.Equal("a+b%26c", "a b&c".EscapeUrl("%20", "+"));
    }

    [Fact]
    public void City_identifier_uses_decimal_ids() =>
        Assert.Equal("District2_City13", MapUtils.ConstructCityIdentifier(2, 13));

    [Fact]
    public void SafeSetActive_changes_only_a_live_object()
    {
        Assert.False(SceneObjectUtils.SafeSetActive(null, true));
        var gameObject = new GameObject("target");
        Assert.True(SceneObjectUtils.SafeSetActive(gameObject, false));
        Assert.False(gameObject.ActiveSelf);
    }

    [Fact]
    public void SetLayerRecursive_reaches_every_descendant()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        var grandChild = new GameObject("grandchild");
        child.Transform.SetParent(root.Transform);
        // Hangs below the child, not the root, so a helper that only visits direct children would
        // miss it.
        grandChild.Transform.SetParent(child.Transform);

        SceneObjectUtils.SetLayerRecursive(root, 5);

        Assert.All(new[] { root, child, grandChild }, o => Assert.Equal(5, o.Layer));
    }

    [Fact]
    public void PersistencyUtils_writes_a_whole_file()
    {
        Assert.Null(PersistencyUtils.GetStreamWriter(""));
        var path = Path.Combine(_engine.DataPath, "out.txt");
        // The old text is longer on purpose: a writer that did not truncate the file would leave
        // its tail behind "new".
        File.WriteAllText(path, "old content that is longer");
        var writer = PersistencyUtils.GetStreamWriter(path)!;
        PersistencyUtils.SaveToFile("new", writer);
        // Reading straight away works only if SaveToFile has flushed the writer and let go of the
        // file.
        Assert.Equal("new", File.ReadAllText(path));
    }
}
