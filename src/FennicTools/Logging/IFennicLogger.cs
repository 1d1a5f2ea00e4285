/*
 * Contract for a levelled logger: callers pass a message with optional parameters, and listeners
 * receive level and text.
 */
namespace FennicTools;

public interface IFennicLogger
{
    event Action<LogLevelType, string>? ReceivedLog;

    string? LogPrefix { get; set; }

    bool IsEnabled { get; set; }

    LogLevelType MinLogLevel { get; set; }

    void Log(string message, LogLevelType logLevel, params object?[]? parameters);
}
