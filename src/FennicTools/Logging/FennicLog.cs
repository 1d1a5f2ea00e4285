/*
 * Static members forward to a LogState held in the current runtime's services and created on first
 * use, so subscriptions, logger and level belong to that runtime.
 */
using Platform.Engine;

namespace FennicTools;

/// <summary>The library's one logging entry for its own service code; each runtime has its own logger.</summary>
public static class FennicLog
{
    public static event Action<LogLevelType, string>? ReceivedLog
    {
        add => State.ReceivedLog += value;
        remove => State.ReceivedLog -= value;
    }

    public static IFennicLogger InternalLogger
    {
        get => State.Logger;
        set => State.Logger = ArgumentValidator.AssertNotNull(value, nameof(value));
    }

    public static LogLevelType MinLogLevel
    {
        get => State.Logger.MinLogLevel;
        // Changes the logger held now; one assigned later keeps its own level.
        set => State.Logger.MinLogLevel = value;
    }

    public static void Log(string message, LogLevelType logLevel, params object?[]? parameters) =>
        State.Logger.Log(message, logLevel, parameters);

    private static LogState State => EngineRuntime.Current.Services.GetOrAdd(() => new LogState());

    private sealed class LogState
    {
        public LogState()
        {
            var logger = new EngineLogger(null) { MinLogLevel = LogLevelType.Trace };
            // The lambda reads the event each time a line arrives, so listeners that subscribe
            // after construction are reached too.
            logger.ReceivedLog += (level, line) => ReceivedLog?.Invoke(level, line);
            Logger = logger;
        }

        public event Action<LogLevelType, string>? ReceivedLog;

        public IFennicLogger Logger { get; set; }
    }
}
