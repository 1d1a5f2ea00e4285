/*
 * Records, per runtime type, when each added object was registered and released. AddObject appends
 * a TrackObject, and RemoveObject closes the first open record whose target equals the given
 * object, so records stay listed after release. It takes no lock; PerformanceTracker calls it
 * under its own.
 */
using Platform.Engine;

namespace Corvel.PerformanceMonitor;

public sealed class LifeTimeTracker : ITracker
{
    private readonly Dictionary<Type, TrackType> _types = new();
    private readonly IWallClock _clock;
    private readonly ConsoleHub _console;

    public LifeTimeTracker(IWallClock clock, ConsoleHub console)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _console = console ?? throw new ArgumentNullException(nameof(console));
    }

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

        trackType.Objects.Add(new TrackObject(target, _clock.LocalNow()));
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
            // Released records are skipped, so an object added twice needs two removals. A target
            // already collected reads as null and cannot match.
            if (!record.IsReleased && record.Target.Target is { } alive && alive.Equals(target))
            {
                record.Release(_clock.LocalNow());
                return;
            }
        }

        // Reached when no open record matches, as on a second removal after a single add; it warns
        // and does not throw.
        Warn($"Can't find info for {target}");
    }

    private void Warn(string message) => _console.Write(ConsoleChannel.Warning, message);
}
