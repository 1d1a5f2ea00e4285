namespace FennicTools;

/// <summary>Where the stream posts and how it batches, stores and wakes its sender.</summary>
public interface IEventStreamOptions
{
    string? Url { get; set; }

    string? AuthUrl { get; set; }

    int TimeoutMs { get; set; }

    int[]? MinimalResponseTimeMs { get; set; }

    int DispatchFlushDelayInSeconds { get; set; }

    int DispatchMaxQueueSize { get; set; }

    /// <summary>The cap of the batch files, in bytes.</summary>
    int StorageMaxSize { get; set; }

    /// <summary>The cap of the batch files, in files (0: no cap beyond the bytes).</summary>
    int StorageMaxFiles { get; set; }

    int SenderFlushPeriodInSeconds { get; set; }
}
