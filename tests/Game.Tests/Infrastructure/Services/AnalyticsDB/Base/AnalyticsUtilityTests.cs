/*
 * Checks how the utility measures a post, what it logs about one at trace level, and what its
 * made-up rows contain. The engine scope supplies the console that is read back and the clock the
 * rows are stamped from.
 */
using FennicTools;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using TestKit;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB.Base;

/// <summary>The log utility's trace-level helpers: the size of a post, its log lines and made-up rows.</summary>
public sealed class AnalyticsUtilityTests : IDisposable
{
    private readonly EngineScope _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Sizes count UTF-8 bytes of the JSON text, quotes and escapes included. The first value has 8
    /// characters, plus 2 backslashes and 2 outer quotes, making 12; "é" is 2 bytes plus 2 quotes;
    /// null is written as four letters.
    /// </summary>
    public static TheoryData<object?, long> Sizes => new()
    {
        { "[\"e30=\"]", 12 },
        { "", 2 },
        { "é", 4 },
        { null, 4 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_size_of_a_value_is_the_bytes_of_its_serialised_form(object? value, long bytes) =>
        Assert.Equal(bytes, AnalyticsUtility.TestSize(value));

    [Theory]
    [InlineData(LogLevelType.Trace, 2)]
    [InlineData(LogLevelType.Log, 0)]
    public void Performance_indicators_are_logged_at_trace_only_with_the_body_and_its_size(LogLevelType level, int lines)
    {
        var utility = new AnalyticsUtility(AnalyticsPreferencesFixture.Create(p => p.LogLevel = level), _engine.Runtime.Console);

        utility.LogPerformanceIndicators("[\"e30=\"]");

        var logged = _engine.LinesOn(Platform.Engine.ConsoleChannel.Log).ToList();
        Assert.Equal(lines, logged.Count);
        if (lines > 0)
        {
            Assert.Equal(AnalyticsUtility.PREFIX + "<color=magenta><b>data:</b> :: [\"e30=\"]</color>", logged[0]);
            // 12 and not 8, because the body is serialised once more as a string before it is
            // measured.
            Assert.EndsWith("<color=red> post data size: 12</color>", logged[1], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_spoofed_row_is_stamped_now_has_no_name_or_text_and_either_no_priority_or_priority_one()
    {
        // Priority varies between rows, so many are drawn to make missing either value very
        // unlikely.
        var rows = Enumerable.Range(0, 200).Select(_ => AnalyticsUtility.SpoofEntry()).ToList();

        Assert.All(rows, row => Assert.Equal((string.Empty, string.Empty, true), (row.EventName, row.StringData, row.Id is null)));
        // Exact equality holds only while the engine's clock stands still between making the rows
        // and this check.
        Assert.All(rows, row => Assert.Equal(Platform.Engine.Time.LocalNow, row.EventDate));
        // Null is sorted as -1, which fixes the order whichever value was drawn first.
        Assert.Equal([null, 1], rows.Select(row => row.Priority).Distinct().OrderBy(p => p ?? -1));
    }
}
