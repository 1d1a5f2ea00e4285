namespace Platform.Injection;

/// <summary>Where the container reports what it survives (a failing tick or dispose, a signal nobody hears).</summary>
internal static class InjectionLog
{
    public static void Warning(string message) => System.Diagnostics.Trace.TraceWarning(message);

    public static void Exception(Exception exception) => System.Diagnostics.Trace.TraceError(exception.ToString());
}
