/*
 * The life record of one object, held through a weak reference so that tracking does not keep it
 * from being collected.
 */
namespace Corvel.PerformanceMonitor;

public sealed class TrackObject
{
    public TrackObject(object target, DateTime creationTime)
    {
        Target = new WeakReference(target);
        CreationTime = creationTime;
    }

    public WeakReference Target { get; }

    public DateTime CreationTime { get; }

    public DateTime? ReleaseTime { get; private set; }

    public bool IsReleased { get; private set; }

    /// <summary>
    /// A second call would overwrite the time; LifeTimeTracker avoids that by skipping released
    /// records.
    /// </summary>
    public void Release(DateTime releaseTime)
    {
        IsReleased = true;
        ReleaseTime = releaseTime;
    }
}
