using Platform.Engine;

namespace Corvel.PerformanceMonitor;

/// <summary>Reads the options asset once, when made; without an engine runtime there is no asset.</summary>
public sealed class AssetTrackersOptionsHolder : ITrackersOptionsHolder
{
    private readonly PerformanceMonitorOptionsAsset? _asset;

    public AssetTrackersOptionsHolder()
        : this(EngineRuntime.CurrentOrNull is null ? null : Resources.Load<PerformanceMonitorOptionsAsset>(PerformanceMonitorOptionsAsset.AssetName))
    {
    }

    public AssetTrackersOptionsHolder(PerformanceMonitorOptionsAsset? asset)
    {
        _asset = asset;
    }

    public bool TryGetTrackerOptions<T>(out T? options)
        where T : class, ITrackerOptions
    {
        if (_asset is not null && _asset.TrackerOptionsByType.TryGetValue(typeof(T), out var found))
        {
            options = (T)found;
            return true;
        }

        options = null;
        return false;
    }
}
