/*
 * Checks the logging library through its public surface: a LogConfig decides by switches, tag
 * filters and category filters whether an entry passes, a LogManager hands out tagged loggers, and
 * the targets on the config receive the text that a formatter makes. Most tests build a config of
 * their own, log through it and compare the lines held by a RecordingTarget, while the filter
 * tests ask IsLogEnabled directly. The adapter test differs, since it reads the process-wide
 * LogManager.Default. LogOne and EntryFormatter serve the clock tests, which need the Entry itself
 * and not its text.
 */
using ClientLibraries.Common.Logger;
using Platform.Engine;
using Scrivo;
using Scrivo.Formatters;
using ScrivoLevel = Scrivo.LogLevel;

namespace Corvel.ClientFramework.Tests.Scrivo;

public sealed class ScrivoTests
{
    [Fact]
    public void A_new_config_writes_nothing_until_a_switch_or_filter_allows_it()
    {
        var target = new RecordingTarget();
        // The target gets no formatter of its own, so its lines come from the config's
        // TextFormatter.
        var config = new LogConfig(new TextFormatter()).AddTarget(new TargetConfig(target));
        var logger = new LogManager(config).GetLogger("Tag");

        logger.Error("dropped");
        // A switch covers one level and is no threshold: turning on Error leaves Info off, so the
        // last call is still dropped.
        config.SetLevelEnabled(ScrivoLevel.Error, true);
        logger.Error("written");
        logger.Info("still dropped");

        Assert.Equal(new[] { "ERROR Tag written" }, target.Lines);
    }

    [Theory]
    [InlineData(ScrivoLevel.Info, false)]
    [InlineData(ScrivoLevel.Warn, true)]
    [InlineData(ScrivoLevel.Fatal, true)]
    public void A_tag_minimum_filter_overrides_the_switches(ScrivoLevel level, bool expected)
    {
        var config = new LogConfig(new NullFormatter()).SetTagMinLevel("Net", ScrivoLevel.Warn);

        // With no switch on, category 0 passes only through a filter of its own.
        Assert.False(config.IsLogEnabled("Net", level, 0));
        // Category 0 now lets all levels through, which leaves the tag filter to decide: Info is
        // below Warn and fails, Warn and Fatal pass.
        config.SetCategoryMinLevel(0, ScrivoLevel.Trace);
        Assert.Equal(expected, config.IsLogEnabled("Net", level, 0));
        // "Other" has no tag filter and no switch is on, so an open category alone is not enough.
        Assert.False(config.IsLogEnabled("Other", level, 0));
    }

    [Theory]
    [InlineData(ScrivoLevel.Trace, false)]
    [InlineData(ScrivoLevel.Info, false)]
    [InlineData(ScrivoLevel.Warn, true)]
    [InlineData(ScrivoLevel.Error, true)]
    public void A_tag_minimum_filter_decides_for_its_tag_even_with_every_switch_on(ScrivoLevel level, bool expected)
    {
        var config = new LogConfig(new NullFormatter()).SetTagMinLevel("Net", ScrivoLevel.Warn);
        // With all switches on, a refusal can come only from the tag filter. Info on "Net" is
        // refused although its own switch is on, while "Other" passes by the switch.
        foreach (var each in Enum.GetValues<ScrivoLevel>())
        {
            config.SetLevelEnabled(each, true);
        }

        Assert.Equal(expected, config.IsLogEnabled("Net", level, 0));
        Assert.True(config.IsLogEnabled("Other", level, 0));
    }

    [Fact]
    public void The_category_check_still_applies_after_the_tag_passes()
    {
        var config = new LogConfig(new NullFormatter()).SetTagMinLevel("Net", ScrivoLevel.Trace);

        // The tag filter admits Info, but category 4 has no filter yet and no switch is on, so the
        // second check refuses the entry.
        Assert.False(config.IsLogEnabled("Net", ScrivoLevel.Info, 4));
        // The maximum is inclusive: Info passes in category 4 and Warn, one level higher, does
        // not.
        config.SetCategoryMaxLevel(4, ScrivoLevel.Info);
        Assert.True(config.IsLogEnabled("Net", ScrivoLevel.Info, 4));
        Assert.False(config.IsLogEnabled("Net", ScrivoLevel.Warn, 4));
    }

    [Fact]
    public void A_category_with_the_sign_bit_never_passes_the_default_mask()
    {
        // long.MinValue has only the sign bit set. Tag and category both get the widest filter, so
        // the refusals below can't come from a level that is too low.
        var config = new LogConfig(new NullFormatter()).SetTagMinLevel("T", ScrivoLevel.Trace).SetCategoryMinLevel(long.MinValue, ScrivoLevel.Trace);

        Assert.False(config.IsLogEnabled("T", ScrivoLevel.Fatal, long.MinValue));
        // The sign bit together with bit 0 is refused too. The literal is larger than
        // long.MaxValue, so the constant cast compiles only inside unchecked.
        Assert.False(config.IsLogEnabled("T", ScrivoLevel.Fatal, unchecked((long)0x8000_0000_0000_0001)));
    }

    [Fact]
    public void A_switched_off_config_passes_nothing()
    {
        // IsEnabled overrules the switches: Error is switched on and is still refused.
        var config = new LogConfig(new NullFormatter()) { IsEnabled = false }.SetLevelEnabled(ScrivoLevel.Error, true);

        Assert.False(config.IsLogEnabled("T", ScrivoLevel.Error, 0));
    }

    [Fact]
    public void A_throwing_target_does_not_stop_the_next_one()
    {
        var second = new RecordingTarget();
        var config = new LogConfig(new TextFormatter()).SetLevelEnabled(ScrivoLevel.Info, true);
        // The order matters: the throwing target comes first, so the second one gets the line only
        // if the exception is contained for each target.
        config.AddTarget(new TargetConfig(new ThrowingTarget())).AddTarget(new TargetConfig(second));

        new LogManager(config).GetLogger("T").Info("hello");

        // Two spaces follow INFO: one pads the level name to five characters, the other is the
        // formatter's separator.
        Assert.Equal(new[] { "INFO  T hello" }, second.Lines);
    }

    [Fact]
    public void Targets_receive_only_levels_in_their_range_and_prefer_their_own_formatter()
    {
        var narrow = new RecordingTarget();
        var own = new RecordingTarget(new NullFormatter());
        var config = new LogConfig(new TextFormatter());
        // All switches are on so that only the range of each target can hold an entry back.
        foreach (var level in Enum.GetValues<ScrivoLevel>())
        {
            config.SetLevelEnabled(level, true);
        }

        // The first target takes Warn to Error, so Info falls below its range and Fatal above it.
        // The second gives no range and takes all three entries.
        config.AddTarget(new TargetConfig(narrow, ScrivoLevel.Warn, ScrivoLevel.Error)).AddTarget(new TargetConfig(own));
        var logger = new LogManager(config).GetLogger("T");
        logger.Info("i");
        logger.Log(ScrivoLevel.Warn, "w");
        logger.Log(ScrivoLevel.Fatal, "f");

        Assert.Equal(new[] { "WARN  T w" }, narrow.Lines);
        // Three empty strings prove two things: all three entries arrived, and the target's
        // NullFormatter was used, since the config's TextFormatter would have given text.
        Assert.Equal(new[] { "", "", "" }, own.Lines);
    }

    [Fact]
    public void Level_names_are_five_characters()
    {
        // The order matters as much as the width, because TextFormatter uses the numeric level as
        // the index into this array.
        Assert.Equal(new[] { "TRACE", "DEBUG", "INFO ", "WARN ", "ERROR", "FATAL" }, LogLevels.Levels);
    }

    [Fact]
    public void Get_logger_refuses_an_empty_tag_and_defaults_to_the_manager_config()
    {
        var manager = new LogManager(new LogConfig(new NullFormatter()));

        // An empty tag raises ArgumentNullException just as null does, so callers can't tell the
        // two apart by exception type.
        Assert.Throws<ArgumentNullException>("tag", () => manager.GetLogger(""));
        Assert.Throws<ArgumentNullException>("tag", () => manager.GetLogger(null!));
        Assert.Equal("T", manager.GetLogger("T").Tag);
    }

    [Fact]
    public void Without_a_registered_manager_the_adapter_converts_then_drops()
    {
        var adapter = new ScrivoAdapter();

        // The default config must be disabled for the next call to be dropped. This is state
        // shared by the process, so a test that registered a manager would change the outcome
        // here.
        Assert.False(LogManager.Default.Config.IsEnabled);
        adapter.Log(ClientLibraries.Common.Logger.LogLevel.Error, "nothing happens");
        // The level is converted before the disabled config drops the entry, so 6, one past the
        // highest mapped level, throws even though nothing would be logged.
        var error = Assert.Throws<InvalidOperationException>(() => adapter.Log((ClientLibraries.Common.Logger.LogLevel)6, "x"));
        Assert.Equal("Unsupported LogLevel: 6", error.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void Client_levels_map_to_the_same_numbered_scrivo_levels(int level)
    {
        // The theory passes plain numbers so that the value itself is compared: 3 goes in as a
        // client level and must come out as 3.
        Assert.Equal(level, (int)((ClientLibraries.Common.Logger.LogLevel)level).ToScrivoLevel());
    }

    [Fact]
    public void Logger_decorator_passes_level_and_message_to_its_action()
    {
        var seen = new List<string>();

        new LoggerDecorator((level, message) => seen.Add($"{level}:{message}")).Log(ClientLibraries.Common.Logger.LogLevel.Warn, "m");

        Assert.Equal(new[] { "Warn:m" }, seen);
    }

    [Fact]
    public void Entries_are_stamped_in_local_time()
    {
        var entry = LogOne(new LogConfig(new EntryFormatter()));

        Assert.Equal(DateTimeKind.Local, entry.TimeStamp.Kind);
        // The clock moves on between logging and this check, so five seconds of difference are
        // allowed.
        Assert.True(Math.Abs((entry.TimeStamp - DateTime.Now).TotalSeconds) < 5);
    }

    [Fact]
    public void Entries_are_stamped_by_the_configs_clock_in_its_zone()
    {
        // 22:30 UTC in a zone two hours ahead is 00:30 on the next day, so a stamp left in UTC
        // would show in both the hour and the date.
        var clock = new ManualWallClock(new DateTime(2026, 3, 1, 22, 30, 0, DateTimeKind.Utc))
        {
            LocalZone = TimeZoneInfo.CreateCustomTimeZone("plus-two", TimeSpan.FromHours(2), "plus-two", "plus-two"),
        };

        var entry = LogOne(new LogConfig(new EntryFormatter()) { Clock = clock });

        Assert.Equal(new DateTime(2026, 3, 2, 0, 30, 0, DateTimeKind.Local), entry.TimeStamp);
        // DateTime equality compares ticks and ignores Kind, so the kind needs its own assertion.
        Assert.Equal(DateTimeKind.Local, entry.TimeStamp.Kind);
    }

    /// <summary>
    /// Logs one Info entry and returns it as the formatter saw it. The config must have been built
    /// with an EntryFormatter, or the cast throws. The target is added because it brings no
    /// formatter, which makes the config's one run, and Assert.Single also fails if the entry was
    /// formatted twice.
    /// </summary>
    private static Entry LogOne(LogConfig config)
    {
        var formatter = (EntryFormatter)config.Formatter;
        config.SetLevelEnabled(ScrivoLevel.Info, true).AddTarget(new TargetConfig(new RecordingTarget()));
        new LogManager(config).GetLogger("t").Info("m");
        return Assert.Single(formatter.Entries);
    }

    /// <summary>
    /// Keeps the entries it is asked to format, which gives the tests access to fields such as
    /// TimeStamp that the text leaves out.
    /// </summary>
    private sealed class EntryFormatter : IFormatter
    {
        public List<Entry> Entries { get; } = new();

        public string Format(Entry entry)
        {
            Entries.Add(entry);
            return entry.Message;
        }
    }

    private sealed class TextFormatter : IFormatter
    {
        public string Format(Entry entry) => $"{LogLevels.Levels[(int)entry.Level]} {entry.Tag} {entry.Message}";
    }

    /// <summary>
    /// Collects formatted text in the order of arrival. A null formatter means that the config's
    /// formatter is used.
    /// </summary>
    private sealed class RecordingTarget : Target
    {
        public RecordingTarget(IFormatter? formatter = null)
            : base(formatter)
        {
        }

        public List<string> Lines { get; } = new();

        public override void Write(string text) => Lines.Add(text);
    }

    private sealed class ThrowingTarget : Target
    {
        public override void Write(string text) => throw new IOException("disk full");
    }
}
