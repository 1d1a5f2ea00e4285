/*
 * Mutable settings for the stream: the URLs and the response-time array stay null and TimeoutMs
 * stays 0 until set, while the flush, queue and storage values start at defaults.
 */
using FennicTools;

namespace KEZ.EventStream;

public sealed class EventStreamOptions : IEventStreamOptions
{
    public string? Url { get; set; }

    public string? AuthUrl { get; set; }

    public int TimeoutMs { get; set; }

    public int[]? MinimalResponseTimeMs { get; set; }

    public int DispatchFlushDelayInSeconds { get; set; } = 10;

    public int DispatchMaxQueueSize { get; set; } = 10;

    public int StorageMaxSize { get; set; } = 32768;

    public int StorageMaxFiles { get; set; } = 100;

    public int SenderFlushPeriodInSeconds { get; set; } = 10;
}
