/*
 * Appends lines to a list that doubles as its own lock, so tests can read while other threads log.
 */
namespace Platform.Engine;

/// <summary>Keeps every console line; tests read what was logged.</summary>
public sealed class RecordingConsoleSink : IConsoleSink
{
    private readonly List<(ConsoleChannel Channel, string Message)> _lines = [];

    public IReadOnlyList<(ConsoleChannel Channel, string Message)> Lines
    {
        get
        {
            lock (_lines)
            {
                // Copied under the lock, so callers can enumerate it while Write adds lines; later
                // lines do not show up in it.
                return _lines.ToArray();
            }
        }
    }

    public void Write(ConsoleChannel channel, string message)
    {
        lock (_lines)
        {
            _lines.Add((channel, message));
        }
    }

    /// <summary>
    /// Searches one snapshot, case-sensitively.
    /// </summary>
    public bool Contains(ConsoleChannel channel, string fragment) =>
        Lines.Any(l => l.Channel == channel && l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }
}
