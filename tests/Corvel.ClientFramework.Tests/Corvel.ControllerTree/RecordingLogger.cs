/*
 * Keeps log lines in memory as path, level and formatted text, for tests to inspect. Lines logged
 * directly here get an empty path; the per-controller loggers add theirs to the same list with a
 * real one.
 */
using Microsoft.Extensions.Logging;

namespace Corvel.ClientFramework.Tests.Corvel.ControllerTree;

public sealed class RecordingLogger : ILogger
{
    public List<(string Path, LogLevel Level, string Text)> Lines { get; } = new();

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter) => Lines.Add((string.Empty, logLevel, formatter(state, exception)));

    public bool IsEnabled(LogLevel logLevel) => true;

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;
}
