namespace Platform.Engine;

/// <summary>A sink that keeps console lines in the crash reports. A line its writer has already handed to the
/// crash reporter itself skips such sinks, so it is recorded once.</summary>
public interface ICrashReportSink : IConsoleSink
{
}
