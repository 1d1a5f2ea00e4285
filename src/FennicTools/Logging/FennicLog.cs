namespace FennicTools;

/// <summary>The library's one logging entry for its own service code.</summary>
public static class FennicLog
{
    private static IFennicLogger _internalLogger = CreateStartLogger();

    public static event Action<LogLevelType, string>? ReceivedLog;

    public static IFennicLogger InternalLogger
    {
        get => _internalLogger;
        set => _internalLogger = ArgumentValidator.AssertNotNull(value, nameof(value));
    }

    public static LogLevelType MinLogLevel
    {
        get => _internalLogger.MinLogLevel;
        set => _internalLogger.MinLogLevel = value;
    }

    public static void Log(string message, LogLevelType logLevel, params object?[]? parameters) =>
        _internalLogger.Log(message, logLevel, parameters);

    private static IFennicLogger CreateStartLogger()
    {
        var logger = new EngineLogger(null) { MinLogLevel = LogLevelType.Trace };
        logger.ReceivedLog += Relay;
        return logger;
    }

    private static void Relay(LogLevelType logLevel, string line) => ReceivedLog?.Invoke(logLevel, line);
}
