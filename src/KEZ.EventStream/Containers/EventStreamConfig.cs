using Corvel.Http;
using Corvel.Serialization;
using KEZ.EventStream.Configuration;
using KEZ.EventStream.Sending;
using Platform.Engine;

namespace KEZ.EventStream.Containers;

/// <summary>Everything the stream's parts are built from.</summary>
public sealed class EventStreamConfig
{
    public IDtoFormatter? DtoFormatter { get; set; }

    /// <summary>Dates the batches; the host's wall clock.</summary>
    public IWallClock? Clock { get; set; }

    public EventsConfiguration? EventsConfiguration { get; set; }

    public string Endpoint { get; set; } = string.Empty;

    public string AuthEndpoint { get; set; } = string.Empty;

    public double DispatchFlushDelayInSeconds { get; set; } = 10;

    public int DispatchMaxQueueSize { get; set; } = 10;

    public IEventStreamHttpContentCreator? HttpContentCreator { get; set; }

    public IHttpService? HttpService { get; set; }

    public IHttpService? AuthHttpService { get; set; }

    public Func<string?>? UserIdSource { get; set; }

    public Func<bool>? AuthorizedFlagSource { get; set; }

    /// <summary>Where batch files are kept; none keeps batches in memory.</summary>
    public string? StorageBaseDir { get; set; }

    public long StorageSizeLimitInBytes { get; set; } = 0x2000000;

    /// <summary>The most batch files kept; 0 caps by bytes only.</summary>
    public int StorageMaxFiles { get; set; }

    /// <summary>Where the stream reports what it had to set aside or drop; none keeps it silent.</summary>
    public Action<string>? Log { get; set; }

    public TimeSpan BatchSenderWakeupPeriod { get; set; } = TimeSpan.FromSeconds(10);
}
