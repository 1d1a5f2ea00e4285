/*
 * Keeps calls to the crash reporter in memory so that a test can check what arrived and in which
 * order. The interface methods go through Record first, which notes the call and then throws if
 * FailEveryCall is set, so a failed call shows in Calls but leaves the other collections and
 * UserId unchanged.
 */
using Platform.Sdks.CrashReporting;

namespace Game.Tests;

/// <summary>A crash reporter that keeps what it is handed, or fails every call when asked to.</summary>
public sealed class RecordingCrashReporter : ICrashReporter
{
    public bool FailEveryCall { get; set; }

    public List<string> Calls { get; } = new();

    public List<Exception> Reports { get; } = new();

    public List<string?> LogLines { get; } = new();

    public Dictionary<string, string?> CustomKeys { get; } = new();

    public string? UserId { get; private set; }

    public void Initialize() => Record("Initialize");

    public void SetUserId(string? userId)
    {
        Record("SetUserId");
        UserId = userId;
    }

    public void SetCustomKey(string key, string? value)
    {
        Record("SetCustomKey");
        // A repeated key overwrites its earlier value, while Calls still counts both.
        CustomKeys[key] = value;
    }

    public void LogException(Exception exception)
    {
        Record("LogException");
        Reports.Add(exception);
    }

    public void Log(string? message)
    {
        Record("Log");
        LogLines.Add(message);
    }

    private void Record(string call)
    {
        // Noted before the throw, so a test can see that a failing call was attempted.
        Calls.Add(call);
        if (FailEveryCall)
        {
            throw new InvalidOperationException("reporter down: " + call);
        }
    }
}
