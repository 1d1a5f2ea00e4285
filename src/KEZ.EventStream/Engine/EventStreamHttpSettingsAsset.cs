using FennicTools;

namespace KEZ.EventStream.Engine;

/// <summary>The older design-time form of the stream's options, with every value as its own field.</summary>
[Obsolete("Use EventStreamConfiguration or EventStreamOptionsAsset.")]
public sealed class EventStreamHttpSettingsAsset : IEventStreamOptions
{
    public string? Url { get; set; }

    public string? AuthUrl { get; set; }

    public int TimeoutMs { get; set; }

    public int[]? MinimalResponseTimeMs { get; set; }

    public int DispatchFlushDelayInSeconds { get; set; }

    public int DispatchMaxQueueSize { get; set; }

    public int StorageMaxSize { get; set; }

    public int StorageMaxFiles { get; set; }

    public int SenderFlushPeriodInSeconds { get; set; }
}
