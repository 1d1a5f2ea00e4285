using Platform.Engine;

namespace Corvel.PerformanceMonitor;

public sealed class LifeTimeTracker : ITracker
{
    private readonly Dictionary<Type, TrackType> _types = new();

    public LifeTimeTrackerModel Model { get; } = new();

    public IReadOnlyDictionary<Type, TrackType> Types => _types;

    public void AddObject(object? target)
    {
        if (target is null)
        {
            return;
        }

        if (!_types.TryGetValue(target.GetType(), out var trackType))
        {
            trackType = new TrackType();
            _types[target.GetType()] = trackType;
        }

        trackType.Objects.Add(new TrackObject(target, TrackerClock.LocalNow()));
    }

    public void RemoveObject(object? target)
    {
        if (target is null)
        {
            return;
        }

        if (!_types.TryGetValue(target.GetType(), out var trackType))
        {
            Warn($"Can't find type info for {target.GetType()}");
            return;
        }

        foreach (var record in trackType.Objects)
        {
            if (!record.IsReleased && record.Target.Target is { } alive && alive.Equals(target))
            {
                record.Release(TrackerClock.LocalNow());
                return;
            }
        }

        Warn($"Can't find info for {target}");
    }

    private static void Warn(string message)
    {
        if (EngineRuntime.CurrentOrNull is not null)
        {
            GameConsole.LogWarning(message);
        }
    }
}
