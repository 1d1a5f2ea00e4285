using Platform.Engine;

namespace Platform.Sdks.CrashReporting;

/// <summary>
/// Keeps the engine console's warnings and errors in the crash reports: errors as non-fatal reports, warnings
/// as breadcrumbs. Connected before the engine is built, so what the engine reports while it starts (a damaged
/// preferences file, say) is recorded before the game's own log service exists.
/// </summary>
public sealed class CrashReportConsoleSink : ICrashReportSink
{
    private readonly ICrashReporter _crashReporter;

    public CrashReportConsoleSink(ICrashReporter crashReporter)
    {
        _crashReporter = crashReporter ?? throw new ArgumentNullException(nameof(crashReporter));
    }

    public void Write(ConsoleChannel channel, string message)
    {
        switch (channel)
        {
            case ConsoleChannel.Warning:
                _crashReporter.Log("warning: " + message);
                break;
            case ConsoleChannel.Error:
                _crashReporter.LogException(new Exception(message));
                break;
        }
    }
}
