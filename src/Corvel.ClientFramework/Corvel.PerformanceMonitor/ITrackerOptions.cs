/*
 * The switch PerformanceTracker reads in its constructor to choose between a real tracker and a
 * NullTracker.
 */
namespace Corvel.PerformanceMonitor;

public interface ITrackerOptions
{
    bool IsEnabled { get; }
}
