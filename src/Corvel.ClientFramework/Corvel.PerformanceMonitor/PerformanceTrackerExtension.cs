using Corvel.Common;

namespace Corvel.PerformanceMonitor;

public static class PerformanceTrackerExtension
{
    /// <summary>Registers the object and returns what releases it again.</summary>
    public static Disposable AddForTrackDisposable(this PerformanceTracker tracker, object target)
    {
        ArgumentNullException.ThrowIfNull(tracker);
        tracker.AddForTrack(target);
        return new Disposable(() => tracker.RemoveFromTrack(target));
    }
}
