/*
 * Passes each added or removed object to its trackers under one lock. The constructor reads the
 * switches once, so changing options later does not affect an existing instance. Instance keeps
 * the tracker among the current runtime's services, so it belongs to that runtime and not to the
 * process.
 */
using Platform.Engine;

namespace Corvel.PerformanceMonitor;

/// <summary>Records when registered objects are made and released, per enabled tracker.</summary>
public sealed class PerformanceTracker
{
    private readonly object _lock = new();
    private readonly ITrackersOptionsHolder _optionsHolder;
    private readonly List<ITracker> _trackers = new(2);

    public PerformanceTracker(ITrackersOptionsHolder optionsHolder, IWallClock clock, ConsoleHub console)
    {
        ArgumentNullException.ThrowIfNull(optionsHolder);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(console);
        _optionsHolder = optionsHolder;
        // The lifetime tracker's place is index 0 and the memory tracker's is index 1, enabled or
        // not, because a NullTracker fills a disabled slot.
        _trackers.Add(Enabled<LifeTimeTrackerOptions>() ? new LifeTimeTracker(clock, console) : new NullTracker());
        _trackers.Add(Enabled<MemoryUsageOptions>() ? new MemoryUsageTracker(clock) : new NullTracker());
    }

    /// <summary>The current runtime's tracker, with the options of its content, its clock and its console.</summary>
    public static PerformanceTracker Instance
    {
        get
        {
            var runtime = EngineRuntime.Current;
            return runtime.Services.GetOrAdd(() => new PerformanceTracker(AssetTrackersOptionsHolder.FromResources(), runtime.WallClock, runtime.Console));
        }
    }

    public IReadOnlyList<ITracker> Trackers => _trackers;

    public void AddForTrack(object? target)
    {
        // The trackers change plain dictionaries and lists without locks of their own, so adding
        // and removing must share this lock.
        lock (_lock)
        {
            foreach (var tracker in _trackers)
            {
                tracker.AddObject(target);
            }
        }
    }

    public void RemoveFromTrack(object? target)
    {
        lock (_lock)
        {
            foreach (var tracker in _trackers)
            {
                tracker.RemoveObject(target);
            }
        }
    }

    /// <summary>
    /// Missing options count as disabled; options is dereferenced only after the lookup has
    /// succeeded.
    /// </summary>
    private bool Enabled<T>()
        where T : class, ITrackerOptions => _optionsHolder.TryGetTrackerOptions<T>(out var options) && options!.IsEnabled;
}
