/*
 * Holds one options object per tracker and indexes them by type for the generic lookup in
 * AssetTrackersOptionsHolder. A section absent from the JSON keeps its default, which is disabled.
 */
using Newtonsoft.Json;

namespace Corvel.PerformanceMonitor;

/// <summary>The design-time switches of the trackers, loaded by the name "PerformanceMonitorOptions".</summary>
public sealed class PerformanceMonitorOptionsAsset
{
    public const string AssetName = "PerformanceMonitorOptions";

    private Dictionary<Type, ITrackerOptions>? _trackerOptionsByType;

    [JsonProperty("lifeTimeTrackerOptions")]
    public LifeTimeTrackerOptions LifeTimeTrackerOptions { get; init; } = new();

    [JsonProperty("memoryUsageOptions")]
    public MemoryUsageOptions MemoryUsageOptions { get; init; } = new();

    /// <summary>
    /// Built on first read and then kept. Options of a further tracker need an entry here, or the
    /// lookup by type will not find them.
    /// </summary>
    [JsonIgnore]
    public IReadOnlyDictionary<Type, ITrackerOptions> TrackerOptionsByType => _trackerOptionsByType ??= new()
    {
        [typeof(LifeTimeTrackerOptions)] = LifeTimeTrackerOptions,
        [typeof(MemoryUsageOptions)] = MemoryUsageOptions,
    };
}
