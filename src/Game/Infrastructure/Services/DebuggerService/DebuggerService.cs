/*
 * Turns each log call into one masked text that goes to the console first and to the crash
 * reporter second. The log methods join the message with its call site, then pass the text to
 * ReportNonFatal for errors or to AddBreadcrumb for warnings and debug lines. Both helpers catch
 * what the reporter throws and write a console warning instead, so logging goes on when the
 * reporter fails. Initialize sets up the reporter under the same kind of catch.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using FennicTools;
using Platform.Engine;
using Platform.Injection;
using Platform.Sdks.CrashReporting;

namespace Game.Infrastructure.Services.DebuggerService;

/// <summary>
/// Writes the game's log lines to the engine console and to the crash reporter: errors as non-fatal
/// reports, warnings and enabled debug lines as breadcrumbs. Every text ends with its call site.
/// Session tokens are masked before anything is written. Its console lines are marked as reported, so a
/// crash-report sink on the console does not record them a second time.
/// </summary>
public sealed class DebuggerService : IDebuggerService, IInitializable
{
    public const string TopicNotConfiguredFormat = "log topic : \"{0}\" is not configured";
    public const string ReportFailedPrefix = "Failed to send custom exception to Crashlytics: ";
    public const string LogFailedPrefix = "Failed to log to Crashlytics: ";
    public const string InitializeFailedPrefix = "Failed to initialize Crashlytics: ";
    public const string InitializedMessage = "Successfully initialized Crashlytics";
    public const string BuildLabelKey = "Build label";

    // The device identifier preference (no default); the crash reporter's user id.
    public const string UdidPrefKey = "UDID";

    private readonly LogConfiguration _logConfiguration;
    private readonly ICrashReporter _crashReporter;
    /// <summary>
    /// Optional; when null, Initialize sets no build label.
    /// </summary>
    private readonly BuildConfiguration? _buildConfiguration;
    private readonly ConsoleHub _console;

    public DebuggerService(LogConfiguration logConfiguration, ICrashReporter crashReporter, ConsoleHub console, BuildConfiguration? buildConfiguration = null)
    {
        _console = console ?? throw new ArgumentNullException(nameof(console));
        _logConfiguration = logConfiguration ?? throw new ArgumentNullException(nameof(logConfiguration));
        _crashReporter = crashReporter ?? throw new ArgumentNullException(nameof(crashReporter));
        _buildConfiguration = buildConfiguration;
    }

    /// <summary>"\nFile: path | Method: caller | Line: n\n".</summary>
    public static string BuildSourceMessage(int lineNumber, string? caller, string? filePath) =>
        "\nFile: " + SourcePath.Relative(filePath) + " | Method: " + caller + " | Line: "
        + lineNumber.ToString(CultureInfo.InvariantCulture) + "\n";

    /// <summary>
    /// A throw at any step skips the ones after it, so a reporter that fails to start gets neither
    /// user id nor build label; the failure shows only as a console warning.
    /// </summary>
    public void Initialize()
    {
        try
        {
            _crashReporter.Initialize();
            _crashReporter.SetUserId(new StringPrefField(UdidPrefKey, null).Value);
            if (_buildConfiguration is not null)
            {
                _crashReporter.SetCustomKey(BuildLabelKey, _buildConfiguration.BuildLabel);
            }

            _console.Write(ConsoleChannel.Log, InitializedMessage);
        }
        catch (Exception exception)
        {
            _console.Write(ConsoleChannel.Warning, InitializeFailedPrefix + exception);
        }
    }

    public void LogError(
        Exception exception,
        [CallerLineNumber] int lineNumber = 0,
        [CallerMemberName] string caller = "",
        [CallerFilePath] string filePath = "")
    {
        // A null exception is accepted: its three parts join as empty text, leaving three line
        // feeds followed by the call site.
        var text = Mask(exception?.Source + "\n" + exception?.Message + "\n" + exception?.StackTrace + "\n"
            + BuildSourceMessage(lineNumber, caller, filePath));
        // The mark is set before the reporter is called, so the line keeps it even if the report
        // then fails.
        _console.Write(ConsoleChannel.Error, text, reportedToCrashReporter: true);
        ReportNonFatal(text);
    }

    public void LogError(
        string message,
        [CallerLineNumber] int lineNumber = 0,
        [CallerMemberName] string caller = "",
        [CallerFilePath] string filePath = "")
    {
        // A plain message carries no stack of its own, so the current one is captured here and put
        // after the call site.
        var text = Mask(message + "\n" + BuildSourceMessage(lineNumber, caller, filePath) + "\n" + CurrentStackTrace());
        _console.Write(ConsoleChannel.Error, text, reportedToCrashReporter: true);
        ReportNonFatal(text);
    }

    public void LogWarning(
        string warning,
        [CallerLineNumber] int lineNumber = 0,
        [CallerMemberName] string caller = "",
        [CallerFilePath] string filePath = "")
    {
        var text = Mask(warning + "\n" + BuildSourceMessage(lineNumber, caller, filePath));
        _console.Write(ConsoleChannel.Warning, text, reportedToCrashReporter: true);
        AddBreadcrumb(text);
    }

    public void LogDebug(
        string message,
        LogTopic topic,
        [CallerLineNumber] int lineNumber = 0,
        [CallerMemberName] string caller = "",
        [CallerFilePath] string filePath = "")
    {
        if (!_logConfiguration.TopicToTitle.TryGetValue(topic, out var status))
        {
            // Reported from here, so the call site names this method.
            LogError(string.Format(CultureInfo.InvariantCulture, TopicNotConfiguredFormat, topic));
            return;
        }

        // A topic that is present but disabled, or mapped to null, is dropped silently before any
        // text is built; only a missing topic is reported as an error.
        if (status is null || !status.Enabled)
        {
            return;
        }

        // Label and message are joined without a separator, so "[Shop]" and "opened" give
        // "[Shop]opened"; a wanted space must be part of either.
        var text = Mask(status.Label + message + "\n" + BuildSourceMessage(lineNumber, caller, filePath));
        _console.Write(ConsoleChannel.Log, text, reportedToCrashReporter: true);
        AddBreadcrumb(text);
    }

    private static string Mask(string text) => TokenMask.Apply(text);

    // The engine's view of the current call: this service's own frames are left out.
    private static string CurrentStackTrace()
    {
        // The two skipped frames are this method and the LogError that called it, so the trace
        // starts at the caller of LogError. Putting another helper in between would need a higher
        // count.
        var trace = new StackTrace(2, fNeedFileInfo: true).ToString();
        // Turns Windows line ends into the single line feed used by the rest of the text; where
        // the platform already uses it, nothing changes.
        return trace.Replace(Environment.NewLine, "\n", StringComparison.Ordinal);
    }

    private void ReportNonFatal(string text)
    {
        try
        {
            // The exception is only a carrier and is never thrown, so it has no stack trace of its
            // own; the call site and stack must already be in the text.
            _crashReporter.LogException(new Exception(text));
        }
        catch (Exception exception)
        {
            // Goes straight to the console, because LogWarning would call the failing reporter
            // again.
            _console.Write(ConsoleChannel.Warning, ReportFailedPrefix + exception);
        }
    }

    private void AddBreadcrumb(string text)
    {
        try
        {
            _crashReporter.Log(text);
        }
        catch (Exception exception)
        {
            _console.Write(ConsoleChannel.Warning, LogFailedPrefix + exception);
        }
    }
}
