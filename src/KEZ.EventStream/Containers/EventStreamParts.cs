/*
 * Wires the pipeline by hand: the batcher saves batches to the storage, and the batch sender
 * passes them on through a strategy around the HTTP sender. Construction order follows the
 * dependencies, with storage before the sender and the sender before the batcher. The batcher
 * starts its loop in its own constructor, so work begins before CreateStream is called. Streams
 * made here share one context, batcher, sender and settings object.
 */
using KEZ.EventStream.Batching;
using KEZ.EventStream.Configuration;
using KEZ.EventStream.Sending;
using KEZ.EventStream.Storage;

namespace KEZ.EventStream.Containers;

/// <summary>The stream's parts, built once in order from a config; both wiring classes stand on it.</summary>
public sealed class EventStreamParts
{
    public EventStreamParts(EventStreamConfig config, bool useConfiguredContentCreator)
    {
        ArgumentNullException.ThrowIfNull(config);
        var formatter = config.DtoFormatter ?? throw new ArgumentException("The stream needs a DTO formatter.", nameof(config));
        EventsConfiguration = config.EventsConfiguration;
        AmbientContext = new AmbientContext();
        HttpSettings = new EventStreamHttpSettings(config.Endpoint, config.AuthEndpoint);
        // A configured creator is used only if the flag allows it and one is present; otherwise
        // the default one is built on the formatter.
        ContentCreator = useConfiguredContentCreator && config.HttpContentCreator is not null
            ? config.HttpContentCreator
            : new EventStreamHttpContentCreator(formatter);
        EventSender = new HttpEventSender(
            HttpSettings,
            ContentCreator,
            config.HttpService ?? throw new ArgumentException("The stream needs an HTTP service.", nameof(config)),
            config.AuthHttpService ?? throw new ArgumentException("The stream needs an authorising HTTP service.", nameof(config)));
        UserIdProvider = new UserIdProvider(config.UserIdSource);
        AuthorizedFlagProvider = new AuthorizedFlagProvider(config.AuthorizedFlagSource);
        // Only null selects memory. The queue size goes to the file storage as well as to the
        // fullness checker below, so changing it affects both.
        BatchStorage = config.StorageBaseDir is not null
            ? new BatchStorage(config.StorageBaseDir, config.StorageSizeLimitInBytes, formatter, new FileSystemFacade(), config.DispatchMaxQueueSize, config.StorageMaxFiles, config.Log)
            : new InMemoryBatchStorage();
        // Shares the storage and user provider instances with the batcher, so both sides see the
        // same batches and the same user source.
        BatchSender = new BatchSender(BatchStorage, new SimpleBatchSendStrategy(EventSender), UserIdProvider, AuthorizedFlagProvider, config.BatchSenderWakeupPeriod);
        // A flush delay of zero or less turns off the batcher's periodic timer; full batches and
        // explicit flushes still save.
        Batcher = new EventsBatcher(
            BatchSender,
            UserIdProvider,
            BatchStorage,
            new EventsCountBatchFullnessChecker(config.DispatchMaxQueueSize),
            TimeSpan.FromSeconds(config.DispatchFlushDelayInSeconds),
            config.Clock ?? throw new ArgumentException("The stream needs a clock.", nameof(config)));
        Settings = new EventStreamSettings { IsEnabled = true, IsSamplingEnabled = true };
    }

    public EventsConfiguration? EventsConfiguration { get; }

    public AmbientContext AmbientContext { get; }

    public EventStreamHttpSettings HttpSettings { get; }

    public IEventStreamHttpContentCreator ContentCreator { get; }

    public IKezEventSender EventSender { get; }

    public IUserIdProvider UserIdProvider { get; }

    public IAuthorizedFlagProvider AuthorizedFlagProvider { get; }

    public IBatchStorage BatchStorage { get; }

    public BatchSender BatchSender { get; }

    public EventsBatcher Batcher { get; }

    public EventStreamSettings Settings { get; }

    /// <summary>
    /// Each call returns a new stream over the same parts, so a settings change reaches all of
    /// them.
    /// </summary>
    public KezEventStream CreateStream() => new(AmbientContext, Batcher, BatchSender, Settings, EventsConfiguration);
}
