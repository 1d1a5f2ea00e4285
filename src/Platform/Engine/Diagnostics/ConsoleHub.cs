namespace Platform.Engine;

/// <summary>Fans console lines out to the sinks. Any thread may write; sinks are called under a lock.</summary>
public sealed class ConsoleHub
{
    private readonly object _gate = new();
    private IConsoleSink[] _sinks = [];

    public void AddSink(IConsoleSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public void RemoveSink(IConsoleSink sink)
    {
        lock (_gate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    public void Write(ConsoleChannel channel, string message) => Write(channel, message, reportedToCrashReporter: false);

    /// <summary>Writes a line; one already handed to the crash reporter skips the crash-report sinks.</summary>
    public void Write(ConsoleChannel channel, string message, bool reportedToCrashReporter)
    {
        lock (_gate)
        {
            foreach (var sink in _sinks)
            {
                if (reportedToCrashReporter && sink is ICrashReportSink)
                {
                    continue;
                }

                try
                {
                    sink.Write(channel, message);
                }
                catch
                {
                    // A broken sink must not take the game down with it.
                }
            }
        }
    }
}
