/*
 * The lifetime tracker's switch, off by default; JSON carries the private field and skips the
 * public getter.
 */
using Newtonsoft.Json;

namespace Corvel.PerformanceMonitor;

public sealed class LifeTimeTrackerOptions : ITrackerOptions
{
    [JsonProperty("_isEnabled")]
    private bool _isEnabled;

    public LifeTimeTrackerOptions(bool isEnabled = false)
    {
        _isEnabled = isEnabled;
    }

    [JsonIgnore]
    public bool IsEnabled => _isEnabled;
}
