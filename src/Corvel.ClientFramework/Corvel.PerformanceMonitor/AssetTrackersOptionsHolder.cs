using Platform.Engine;

namespace Corvel.PerformanceMonitor;

/// <summary>The trackers' options from their asset, read once; no asset enables no tracker.</summary>
public sealed class AssetTrackersOptionsHolder : ITrackersOptionsHolder
{
    private readonly PerformanceMonitorOptionsAsset? _asset;

    public AssetTrackersOptionsHolder(PerformanceMonitorOptionsAsset? asset)
    {
        _asset = asset;
    }

    /// <summary>The asset of the current runtime's content.</summary>
    public static AssetTrackersOptionsHolder FromResources() =>
        new(Resources.Load<PerformanceMonitorOptionsAsset>(PerformanceMonitorOptionsAsset.AssetName));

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
