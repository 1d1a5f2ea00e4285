/*
 * Looks up tracker options by their type; PerformanceTracker treats a false answer as disabled.
 */
namespace Corvel.PerformanceMonitor;

public interface ITrackersOptionsHolder
{
    bool TryGetTrackerOptions<T>(out T? options)
        where T : class, ITrackerOptions;
}
