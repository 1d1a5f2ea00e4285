using Platform.Engine;

namespace Corvel.PerformanceMonitor;

/// <summary>The local time of the engine's clock when a runtime exists, else the machine's.</summary>
internal static class TrackerClock
{
    public static DateTime LocalNow() => EngineRuntime.CurrentOrNull is null ? DateTime.Now : Time.LocalNow;
}
