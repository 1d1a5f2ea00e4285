/*
 * Takes the place of the logging service during a run: both error overloads raise one counter and
 * drop their content, while warnings and debug messages do nothing.
 */
using System.Runtime.CompilerServices;
using FennicTools;
using Game.Infrastructure.Services.DebuggerService;

namespace WorldBench;

/// <summary>Counts what the world logs instead of writing it, so logging does not time into the frames.</summary>
internal sealed class QuietDebugger : IDebuggerService
{
    /// <summary>
    /// BenchWorld passes this on as its own Errors, so a run can show that something failed even
    /// though no message is kept.
    /// </summary>
    public int Errors { get; private set; }

    public void LogError(Exception exception, [CallerLineNumber] int lineNumber = 0, [CallerMemberName] string caller = "", [CallerFilePath] string filePath = "") => Errors++;

    public void LogError(string message, [CallerLineNumber] int lineNumber = 0, [CallerMemberName] string caller = "", [CallerFilePath] string filePath = "") => Errors++;

    public void LogWarning(string warning, [CallerLineNumber] int lineNumber = 0, [CallerMemberName] string caller = "", [CallerFilePath] string filePath = "")
    {
    }

    public void LogDebug(string message, LogTopic topic, [CallerLineNumber] int lineNumber = 0, [CallerMemberName] string caller = "", [CallerFilePath] string filePath = "")
    {
    }
}
