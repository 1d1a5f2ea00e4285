/*
 * Tests EngineApplicationLoggingSource, which turns GameConsole output into MessageLogged events
 * with a LoggingLevelType. The tests cover the mapping of engine log types, the forwarding of
 * lines until Dispose, and adding and removing handlers from several threads.
 */
using Platform.Engine;
using TestKit;

namespace FennicTools.InfraClient.Logging.Tests;

public sealed class EngineApplicationLoggingSourceTests : EngineTest
{
    /// <summary>
    /// Assert shares a level with Error, while Exception ranks as Fatal. The value 9 has no case of
    /// its own and gives None instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(EngineLogType.Error, LoggingLevelType.Error)]
    [InlineData(EngineLogType.Assert, LoggingLevelType.Error)]
    [InlineData(EngineLogType.Warning, LoggingLevelType.Warn)]
    [InlineData(EngineLogType.Log, LoggingLevelType.Debug)]
    [InlineData(EngineLogType.Exception, LoggingLevelType.Fatal)]
    [InlineData((EngineLogType)9, LoggingLevelType.None)]
    public void Engine_log_types_map_to_levels(EngineLogType type, LoggingLevelType level) =>
        Assert.Equal(level, EngineApplicationLoggingSource.TranslateEngineLogType(type));

    [Fact]
    public void Console_lines_arrive_with_their_levels_until_the_source_is_disposed()
    {
        var source = new EngineApplicationLoggingSource();
        var seen = new List<(string, string, LoggingLevelType)>();
        source.MessageLogged += (message, stack, level) => seen.Add((message, stack, level));

        GameConsole.Log("plain");
        GameConsole.LogWarning("careful");
        GameConsole.LogError("broken");
        source.Dispose();
        // Written after Dispose, so it must be missing from the list below.
        GameConsole.LogError("after");

        Assert.Equal([("plain", "", LoggingLevelType.Debug), ("careful", "", LoggingLevelType.Warn), ("broken", "", LoggingLevelType.Error)], seen);
    }

    [Fact]
    public void Handlers_added_and_removed_from_many_threads_at_once_are_none_lost()
    {
        using var source = new EngineApplicationLoggingSource();
        var calls = 0;
        var handlers = Enumerable.Range(0, 64).Select(_ => (Action<string, string, LoggingLevelType>)((_, _, _) => Interlocked.Increment(ref calls))).ToList();

        Parallel.ForEach(handlers, handler =>
        {
            // Two additions and one removal leave one subscription per item, so one warning must
            // give 64 calls. An update lost between threads would change that count.
            source.MessageLogged += handler;
            source.MessageLogged += handler;
            source.MessageLogged -= handler;
        });
        GameConsole.LogWarning("count me");

        Assert.Equal(64, calls);
    }
}
