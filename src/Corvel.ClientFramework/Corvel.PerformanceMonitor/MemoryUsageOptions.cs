/*
 * The memory tracker's switch, off by default; JSON carries the private field, not the public
 * getter.
 */
using Newtonsoft.Json;

namespace Corvel.PerformanceMonitor;

public sealed class MemoryUsageOptions : ITrackerOptions
{
    [JsonProperty("_isEnabled")]
    private bool _isEnabled;

    public MemoryUsageOptions(bool isEnabled = false)
    {
        _isEnabled = isEnabled;
    }

    [JsonIgnore]
    public bool IsEnabled => _isEnabled;
}
