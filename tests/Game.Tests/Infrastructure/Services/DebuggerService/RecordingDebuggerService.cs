using System.Runtime.CompilerServices;
using FennicTools;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Tests.Infrastructure.Services.DebuggerService;

/// <summary>Keeps what the game code logged, for assertions.</summary>
public sealed class RecordingDebuggerService : IDebuggerService
{
    public List<string> Errors { get; } = new();

    public List<string> Warnings { get; } = new();

    public List<string> Debug { get; } = new();

    public void LogError(Exception exception, [CallerLineNumber] int lineNumber = 0, [CallerMemberName] string caller = "", [CallerFilePath] string filePath = "") =>
        Errors.Add(exception.Message);

    public void LogError(string message, [CallerLineNumber] int lineNumber = 0, [CallerMemberName] string caller = "", [CallerFilePath] string filePath = "") =>
        Errors.Add(message);

    public void LogWarning(string warning, [CallerLineNumber] int lineNumber = 0, [CallerMemberName] string caller = "", [CallerFilePath] string filePath = "") =>
        Warnings.Add(warning);

    public void LogDebug(string message, LogTopic topic, [CallerLineNumber] int lineNumber = 0, [CallerMemberName] string caller = "", [CallerFilePath] string filePath = "") =>
        Debug.Add(message);
}
