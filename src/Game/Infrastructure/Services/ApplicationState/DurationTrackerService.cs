using Platform.Engine;

namespace Game.Infrastructure.Services.ApplicationState;

/// <summary>Playing time in whole seconds since each milestone; background time does not count.</summary>
public sealed class DurationTrackerService
{
    private static readonly DurationTrackerType[] AllTypes = Enum.GetValues<DurationTrackerType>();

    private Dictionary<DurationTrackerType, int> _storedDurations = new();
    private readonly Dictionary<DurationTrackerType, DateTime> _startTimes = new();
    private readonly IWallClock _clock;

    public DurationTrackerService(IWallClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        foreach (var type in AllTypes)
        {
            Reset(type);
        }
    }

    public void Initialize(Dictionary<DurationTrackerType, int>? durations)
    {
        if (durations is not null)
        {
            _storedDurations = durations;
        }
    }

    public void Reset(DurationTrackerType type)
    {
        _startTimes[type] = _clock.LocalNow();
        _storedDurations[type] = 0;
    }

    public int GetDurationSinceStart(DurationTrackerType type)
    {
        var now = _clock.LocalNow();
        if (!_startTimes.TryGetValue(type, out var start))
        {
            _startTimes[type] = now;
            return 0;
        }
        return ClampToInt((now - start).TotalSeconds);
    }

    public int GetSecondsSinceLast(DurationTrackerType type)
    {
        if (!_storedDurations.TryGetValue(type, out var stored))
        {
            _storedDurations[type] = 0;
            return 0;
        }
        return ClampToInt((long)stored + GetDurationSinceStart(type));
    }

    public void StartAllTrackers()
    {
        var now = _clock.LocalNow();
        foreach (var type in AllTypes)
        {
            _startTimes[type] = now;
        }
    }

    /// <summary>Folds the whole seconds run so far into the totals and goes on from there. The fraction of a second
    /// stays with the running segment, so saving every few seconds does not lose time to rounding.</summary>
    public Dictionary<DurationTrackerType, int> StopAllTrackers()
    {
        var now = _clock.LocalNow();
        foreach (var type in AllTypes)
        {
            if (!_startTimes.TryGetValue(type, out var start))
            {
                continue;
            }

            var whole = Math.Floor((now - start).TotalSeconds);
            if (whole <= 0)
            {
                // A clock set back starts the segment again, as before.
                _startTimes[type] = whole < 0 ? now : start;
                _storedDurations.TryAdd(type, 0);
                continue;
            }

            _storedDurations.TryGetValue(type, out var stored);
            _storedDurations[type] = ClampToInt(stored + whole);
            _startTimes[type] = start.AddSeconds(whole);
        }
        return _storedDurations;
    }

    private static int ClampToInt(double seconds) =>
        seconds >= int.MaxValue ? int.MaxValue : seconds <= int.MinValue ? int.MinValue : (int)seconds;
}
