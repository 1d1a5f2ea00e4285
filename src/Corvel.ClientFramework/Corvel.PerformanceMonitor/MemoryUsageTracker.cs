/*
 * Takes a memory reading whenever an object is added or removed, listed per runtime type in call
 * order. Both calls go through Record and differ only in the state; the object itself is not kept,
 * so a removal needs no earlier add.
 */
using Platform.Engine;

namespace Corvel.PerformanceMonitor;

public sealed class MemoryUsageTracker : ITracker
{
    private readonly Dictionary<Type, List<TrackMemoryData>> _records = new();
    private readonly IWallClock _clock;

    public MemoryUsageTracker(IWallClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public MemoryUsageTrackerModel Model { get; } = new();

    public IReadOnlyDictionary<Type, List<TrackMemoryData>> Records => _records;

    public void AddObject(object? target) => Record(target, TrackMemoryState.Created);

    public void RemoveObject(object? target) => Record(target, TrackMemoryState.Destroyed);

    private void Record(object? target, TrackMemoryState state)
    {
        if (target is null)
        {
            return;
        }

        if (!_records.TryGetValue(target.GetType(), out var list))
        {
            list = new List<TrackMemoryData>();
            _records[target.GetType()] = list;
        }

        // Passing false avoids forcing a collection, so the figure covers the whole managed heap,
        // uncollected garbage included, and not this object's size.
        list.Add(new TrackMemoryData(state, _clock.LocalNow().TimeOfDay, GC.GetTotalMemory(false)));
    }
}
