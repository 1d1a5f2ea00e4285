namespace Corvel.PerformanceMonitor;

/// <summary>Records when registered objects are made and released, per enabled tracker.</summary>
public sealed class PerformanceTracker
{
    // Process-wide by design: its only caller, the controller tree, registers from any runtime or none.
    private static readonly Lazy<PerformanceTracker> LazyInstance =
        new(() => new PerformanceTracker(new AssetTrackersOptionsHolder()), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly object _lock = new();
    private readonly ITrackersOptionsHolder _optionsHolder;
    private readonly List<ITracker> _trackers = new(2);

    public PerformanceTracker(ITrackersOptionsHolder optionsHolder)
    {
        ArgumentNullException.ThrowIfNull(optionsHolder);
        _optionsHolder = optionsHolder;
        _trackers.Add(Enabled<LifeTimeTrackerOptions>() ? new LifeTimeTracker() : new NullTracker());
        _trackers.Add(Enabled<MemoryUsageOptions>() ? new MemoryUsageTracker() : new NullTracker());
    }

    public static PerformanceTracker Instance => LazyInstance.Value;

    public IReadOnlyList<ITracker> Trackers => _trackers;

    public void AddForTrack(object? target)
    {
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

    private bool Enabled<T>()
        where T : class, ITrackerOptions => _optionsHolder.TryGetTrackerOptions<T>(out var options) && options!.IsEnabled;
}
