/*
 * Groups track records by type; the dictionary cannot be swapped, but its content can change.
 */
namespace Corvel.PerformanceMonitor;

public sealed class LifeTimeTrackerModel
{
    public Dictionary<Type, TrackType> Types { get; } = new();
}
