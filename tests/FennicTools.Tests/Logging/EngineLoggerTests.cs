/*
 * Checks that EngineLogger sends finished lines to the right console channel and that the static
 * FennicLog facade passes its work to the installed logger. Direct tests log through a new
 * EngineLogger and read the captured console. Facade tests change static state, a handler or the
 * logger itself, and undo that change in a finally block.
 */
using Platform.Engine;
using TestKit;

namespace FennicTools.Tests.Logging;

public sealed class EngineLoggerTests : EngineTest
{
    /// <summary>
    /// Five levels share three channels: Trace and Log go to Log, and Exception goes to Error along
    /// with Error.
    /// </summary>
    [Theory]
    [InlineData(LogLevelType.Trace, ConsoleChannel.Log)]
    [InlineData(LogLevelType.Log, ConsoleChannel.Log)]
    [InlineData(LogLevelType.Warn, ConsoleChannel.Warning)]
    [InlineData(LogLevelType.Error, ConsoleChannel.Error)]
    [InlineData(LogLevelType.Exception, ConsoleChannel.Error)]
    public void Each_level_goes_to_its_console_channel(LogLevelType level, ConsoleChannel channel)
    {
        new EngineLogger("P").Log("hello", level);

        var line = Assert.Single(Console.Lines);
        Assert.Equal(channel, line.Channel);
        Assert.EndsWith("] hello", line.Message);
    }

    /// <summary>
    /// The value 9 is not a defined level but passes the minimum check. The handlers run before the
    /// channel is chosen, so one call is counted although nothing reaches the console.
    /// </summary>
    [Fact]
    public void An_unknown_level_fails_after_the_handlers_ran()
    {
        var logger = new EngineLogger(null);
        var handled = 0;
        logger.ReceivedLog += (_, _) => handled++;

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => logger.Log("x", (LogLevelType)9));

        Assert.Equal("logLevel", error.ParamName);
        Assert.StartsWith("Log level 9 is unsupported", error.Message);
        Assert.Equal(1, handled);
        Assert.Empty(Console.Lines);
    }

    [Fact]
    public void The_facade_writes_to_the_console_and_relays_every_line()
    {
        var relayed = new List<string>();
        void Handler(LogLevelType _, string line) => relayed.Add(line);
        // The event is static, so a handler left attached would go on receiving lines from later
        // tests.
        FennicLog.ReceivedLog += Handler;
        try
        {
            FennicLog.MinLogLevel = LogLevelType.Trace;
            FennicLog.Log("facade {0}", LogLevelType.Warn, "ok");
        }
        finally
        {
            FennicLog.ReceivedLog -= Handler;
        }

        Assert.Contains(Console.Lines, l => l.Channel == ConsoleChannel.Warning && l.Message.EndsWith("] facade ok", StringComparison.Ordinal));
        Assert.EndsWith("] facade ok", Assert.Single(relayed));
    }

    /// <summary>
    /// The facade's MinLogLevel acts on whichever logger is installed at that moment. Setting Error
    /// changes the replacement, while the original stays at Trace.
    /// </summary>
    [Fact]
    public void The_facade_minimum_level_is_the_installed_loggers()
    {
        var original = FennicLog.InternalLogger;
        var replacement = new BasicLogger("Mine");
        try
        {
            FennicLog.InternalLogger = replacement;
            FennicLog.MinLogLevel = LogLevelType.Error;

            Assert.Equal(LogLevelType.Error, replacement.MinLogLevel);
            Assert.Equal(LogLevelType.Trace, original.MinLogLevel);
        }
        finally
        {
            // Other code logs through this static property, so the original logger must return
            // even if an assertion fails.
            FennicLog.InternalLogger = original;
        }
    }
}
