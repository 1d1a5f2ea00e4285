
namespace Platform.Engine;

/// <summary>The engine console: log, warning and error channels.</summary>
public static class GameConsole
{
    public static void Log(object? message) => Write(ConsoleChannel.Log, message);

    public static void LogWarning(object? message) => Write(ConsoleChannel.Warning, message);

    public static void LogError(object? message) => Write(ConsoleChannel.Error, message);

    public static void LogException(Exception exception) => Write(ConsoleChannel.Error, exception.ToString());

    /// <summary>A line its writer has handed to the crash reporter already; crash-report sinks skip it.</summary>
    public static void WriteReported(ConsoleChannel channel, string message) =>
        EngineRuntime.Current.Console.Write(channel, message, reportedToCrashReporter: true);

    public static void AddSink(IConsoleSink sink) => EngineRuntime.Current.Console.AddSink(sink);

    public static void RemoveSink(IConsoleSink sink) => EngineRuntime.Current.Console.RemoveSink(sink);

    private static void Write(ConsoleChannel channel, object? message) =>
        EngineRuntime.Current.Console.Write(channel, message?.ToString() ?? "Null");
}
