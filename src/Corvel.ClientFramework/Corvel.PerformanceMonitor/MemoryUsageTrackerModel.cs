/*
 * Groups memory readings by type; the dictionary starts empty and cannot be swapped.
 */
namespace Corvel.PerformanceMonitor;

public sealed class MemoryUsageTrackerModel
{
    public Dictionary<Type, List<TrackMemoryData>> Types { get; } = new();
}
