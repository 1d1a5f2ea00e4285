namespace FennicTools;

/// <summary>The stream's options as an entry of the deployment configuration resource; every value is design data.</summary>
public sealed class EventStreamConfiguration : IConfigurable, IEventStreamOptions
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
