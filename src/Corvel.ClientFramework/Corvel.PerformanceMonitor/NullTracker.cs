/*
 * Fills the place of a disabled tracker, so PerformanceTracker can loop without checking switches.
 */
namespace Corvel.PerformanceMonitor;

public sealed class NullTracker : ITracker
{
    public void AddObject(object? target)
    {
    }

    public void RemoveObject(object? target)
    {
    }
}
