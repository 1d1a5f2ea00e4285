using System.Runtime.CompilerServices;
using FennicTools;

namespace Game.Infrastructure.Services.DebuggerService;

/// <summary>
/// The one logging entry of the game code. Every call carries its call site, filled in by the
/// compiler; none of them throws because of the crash reporter.
/// </summary>
public interface IDebuggerService
{
    void LogError(
        Exception exception,
        [CallerLineNumber] int lineNumber = 0,
        [CallerMemberName] string caller = "",
        [CallerFilePath] string filePath = "");

    void LogError(
        string message,
        [CallerLineNumber] int lineNumber = 0,
        [CallerMemberName] string caller = "",
        [CallerFilePath] string filePath = "");

    void LogWarning(
        string warning,
        [CallerLineNumber] int lineNumber = 0,
        [CallerMemberName] string caller = "",
        [CallerFilePath] string filePath = "");

    /// <summary>Writes only for a configured, enabled topic; a topic missing from the configuration is itself logged as an error.</summary>
    void LogDebug(
        string message,
        LogTopic topic,
        [CallerLineNumber] int lineNumber = 0,
        [CallerMemberName] string caller = "",
        [CallerFilePath] string filePath = "");
}
