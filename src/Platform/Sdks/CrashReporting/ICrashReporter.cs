namespace Platform.Sdks.CrashReporting;

/// <summary>The crash reporter as the game sees it: non-fatal reports, breadcrumb lines, a user id and custom keys.</summary>
public interface ICrashReporter
{
    /// <summary>Brings the reporter up; calls made before it are still recorded.</summary>
    void Initialize();

    void SetUserId(string? userId);

    void SetCustomKey(string key, string? value);

    /// <summary>Records a non-fatal exception report.</summary>
    void LogException(Exception exception);

    /// <summary>Adds a breadcrumb line to the log that travels with the next report.</summary>
    void Log(string? message);
}
