using System.Collections.Concurrent;
using ClientLibraries.Common.Logger;

namespace UserService.Tests;

/// <summary>The account service's log lines, kept so tests can read them (and check no secret is in them).</summary>
public sealed class RecordingLogger : ILogger
{
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines.ToArray();

    public IEnumerable<string> At(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public void Log(LogLevel level, string message) => _lines.Enqueue((level, message));
}
