/*
 * Stands in for the logging service in tests of other code: it writes nothing, sorts nothing and
 * only appends each text to the list for its level, where the test reads it afterwards. Line
 * numbers, caller names and topics are dropped.
 */
using System.Runtime.CompilerServices;
using FennicTools;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Tests.Infrastructure.Services.DebuggerService;

/// <summary>Keeps what the game code logged, for assertions.</summary>
public sealed class RecordingDebuggerService : IDebuggerService
{
    public List<string> Errors { get; } = new();

    /// <summary>The source path each error named, beside <see cref="Errors"/>.</summary>
    public List<string> ErrorSources { get; } = new();

    public List<string> Warnings { get; } = new();

    public List<string> Debug { get; } = new();

    public void LogError(Exception exception, [CallerLineNumber] int lineNumber = 0, [CallerMemberName] string caller = "", [CallerFilePath] string filePath = "")
    {
        // Only the message text is kept, so type and stack trace are lost to assertions. Both
        // lists grow together in either overload, which keeps the source of Errors[i] at
        // ErrorSources[i].
        Errors.Add(exception.Message);
        ErrorSources.Add(filePath);
    }

    public void LogError(string message, [CallerLineNumber] int lineNumber = 0, [CallerMemberName] string caller = "", [CallerFilePath] string filePath = "")
    {
        Errors.Add(message);
        ErrorSources.Add(filePath);
    }

    public void LogWarning(string warning, [CallerLineNumber] int lineNumber = 0, [CallerMemberName] string caller = "", [CallerFilePath] string filePath = "") =>
        Warnings.Add(warning);

    public void LogDebug(string message, LogTopic topic, [CallerLineNumber] int lineNumber = 0, [CallerMemberName] string caller = "", [CallerFilePath] string filePath = "") =>
        Debug.Add(message);
}
