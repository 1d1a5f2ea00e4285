/*
 * Checks the line BasicLogger builds and which calls are dropped. A line is an optional prefix,
 * then level, time and frame number, then the message. NewLogger attaches a handler that collects
 * finished lines in _received, and the assertions read from there. The time text is kept for the
 * length of a frame, so tests that set the clock must mind which frame they log in.
 */
using Platform.Engine;
using TestKit;

namespace FennicTools.Tests.Logging;

public sealed class BasicLoggerTests : EngineTest
{
    private readonly List<(LogLevelType Level, string Line)> _received = [];

    private BasicLogger NewLogger(string? prefix = null)
    {
        var logger = new BasicLogger(prefix);
        logger.ReceivedLog += (level, line) => _received.Add((level, line));
        return logger;
    }

    /// <summary>
    /// The hour passed in is the hour the log shows in twelve-hour form, so 15:04:05 appears as
    /// 03:04:05, although the value is marked Utc.
    /// </summary>
    private void SetLocalTime(int hour, int minute, int second) =>
        Host.WallClock.Set(new DateTime(2026, 1, 1, hour, minute, second, DateTimeKind.Utc));

    [Fact]
    public void A_line_carries_prefix_level_time_and_frame()
    {
        SetLocalTime(15, 4, 5);
        Host.RunFrames(12);
        var logger = NewLogger("AppsflyerManager");

        logger.Log("Started", LogLevelType.Warn);

        Assert.Equal((LogLevelType.Warn, $"[AppsflyerManager] [WARN (03:04:05) - {Time.FrameCount}] Started"), Assert.Single(_received));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_prefix_starts_the_line_with_the_level(string? prefix)
    {
        var logger = NewLogger(prefix);

        logger.Log("x", LogLevelType.Error);

        Assert.StartsWith("[ERROR (", _received[0].Line);
    }

    /// <summary>
    /// The line format is settled in the constructor. Setting LogPrefix later changes the property
    /// but not the lines.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Giving_a_prefix_later_to_a_logger_built_without_one_leaves_the_line_format(string? prefix)
    {
        var logger = NewLogger(prefix);
        logger.LogPrefix = "Late";

        logger.Log("x", LogLevelType.Warn);

        Assert.Equal("Late", logger.LogPrefix);
        Assert.StartsWith("[WARN (", _received[0].Line);
        Assert.DoesNotContain("Late", _received[0].Line);
    }

    [Fact]
    public void Changing_the_prefix_later_leaves_the_line_format()
    {
        var logger = NewLogger("First");
        logger.LogPrefix = "Second";

        logger.Log("x", LogLevelType.Log);

        Assert.StartsWith("[First] [LOG (", _received[0].Line);
    }

    /// <summary>
    /// Levels compare by their enum order, and the minimum itself passes: with Warn set, Warn,
    /// Error and Exception remain.
    /// </summary>
    [Fact]
    public void Levels_below_the_minimum_are_dropped_before_any_handler()
    {
        var logger = NewLogger();
        logger.MinLogLevel = LogLevelType.Warn;

        foreach (var level in Enum.GetValues<LogLevelType>())
        {
            logger.Log("m", level);
        }

        Assert.Equal([LogLevelType.Warn, LogLevelType.Error, LogLevelType.Exception], _received.Select(r => r.Level));
    }

    [Fact]
    public void A_disabled_logger_writes_nothing_at_any_level()
    {
        var logger = NewLogger();
        logger.IsEnabled = false;

        foreach (var level in Enum.GetValues<LogLevelType>())
        {
            logger.Log("m", level);
        }

        Assert.Empty(_received);
    }

    [Fact]
    public void Lines_of_one_frame_share_the_time_text_even_when_the_clock_moves()
    {
        SetLocalTime(10, 0, 0);
        var logger = NewLogger();
        logger.Log("a", LogLevelType.Log);
        Host.WallClock.Advance(TimeSpan.FromSeconds(2));
        // This logger has no handler attached, so "b" is not recorded. The received lines are a, c
        // and d, at indexes 0, 1 and 2.
        new BasicLogger("Other").Log("b", LogLevelType.Log);
        logger.Log("c", LogLevelType.Log);
        Host.RunFrame();
        logger.Log("d", LogLevelType.Log);

        // "c" still shows 10:00:00 although the clock moved two seconds, because the text was made
        // earlier in the same frame. "d" follows a new frame and gets a new text.
        Assert.Contains("(10:00:00)", _received[0].Line);
        Assert.Contains("(10:00:00)", _received[1].Line);
        Assert.DoesNotContain("(10:00:00)", _received[2].Line);
    }

    /// <summary>
    /// Hour 13 becomes 01 and hour 0 becomes 12, with two digits and no AM or PM.
    /// </summary>
    [Theory]
    [InlineData(13, 0, 0, "01:00:00")]
    [InlineData(0, 5, 9, "12:05:09")]
    [InlineData(9, 30, 0, "09:30:00")]
    public void The_time_text_is_a_twelve_hour_clock_without_marker(int hour, int minute, int second, string expected)
    {
        SetLocalTime(hour, minute, second);
        // A new frame drops any time text already made in the current one, so the clock value just
        // set is read.
        Host.RunFrame();

        Assert.Equal(expected, new BasicLogger(null).GetLogTime());
    }

    /// <summary>
    /// Without parameters the message is not formatted, so text that happens to contain braces is
    /// written as it is.
    /// </summary>
    [Fact]
    public void Placeholders_are_filled_only_when_parameters_come()
    {
        var logger = NewLogger();

        logger.Log("value {0}", LogLevelType.Log);
        logger.Log("value {0}", LogLevelType.Log, 42);

        Assert.EndsWith("] value {0}", _received[0].Line);
        Assert.EndsWith("] value 42", _received[1].Line);
    }

    /// <summary>
    /// Index 1 has no argument when only one is given. Formatting comes before the handlers, so the
    /// exception leaves _received empty.
    /// </summary>
    [Fact]
    public void A_format_mismatch_reaches_the_caller_and_nothing_is_written()
    {
        var logger = NewLogger();

        Assert.Throws<FormatException>(() => logger.Log("{1}", LogLevelType.Log, "only one"));
        Assert.Empty(_received);
    }

    /// <summary>
    /// SafeLog is an extension method, so it can be called on a null reference; with a real logger
    /// it formats and logs as Log does.
    /// </summary>
    [Fact]
    public void SafeLog_on_a_null_logger_does_nothing()
    {
        IFennicLogger? logger = null;
        logger.SafeLog("x", LogLevelType.Error);

        NewLogger().SafeLog("y {0}", LogLevelType.Log, 1);
        Assert.EndsWith("] y 1", Assert.Single(_received).Line);
    }
}
