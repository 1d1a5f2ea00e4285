using KEZ.EventStream.Batching;
using KEZ.EventStream.Configuration;
using KEZ.EventStream.Sending;

namespace KEZ.EventStream;

/// <summary>
/// The event-stream client: decides whether an event is sent and how it is enriched, then hands it to the
/// batcher. Callers only enqueue; the batcher and the batch sender do the file and network work on their loops.
/// </summary>
public sealed class KezEventStream : IKezEventStream
{
    private readonly IAmbientContext? _context;
    private readonly IEventsBatcher _batcher;
    private readonly IBatchSender _sender;
    private readonly EventStreamSettings? _settings;
    private readonly EventsConfiguration? _configuration;

    public KezEventStream(IAmbientContext? context, IEventsBatcher batcher, IBatchSender sender, EventStreamSettings? settings, EventsConfiguration? configuration)
    {
        _context = context;
        _batcher = batcher;
        _sender = sender;
        _settings = settings;
        _configuration = configuration;
        _sender.SendFailed += OnSendFailed;
    }

    public event Action<EventsBatch> SendFailed = _ => { };

    public IEventInterceptor? BeforeEnrichInterceptor { get; set; }

    public IEventInterceptor? BeforeDispatchInterceptor { get; set; }

    public void SendAsync(Event evt)
    {
        if (IsEligibleForBeingSent(evt))
        {
            _batcher.Add(PrepareEvent(evt));
        }
    }

    public void SendNow(Event evt)
    {
        SendAsync(evt);
        _batcher.Flush();
    }

    public void Flush() => _batcher.Flush();

    public void SendStoredEvents() => _sender.Flush();

    public void Dispose()
    {
        // The batcher first: it saves its open batches as it ends and wakes the sender for them.
        _sender.SendFailed -= OnSendFailed;
        _batcher.Dispose();
        _sender.Dispose();
    }

    private bool IsEligibleForBeingSent(Event evt)
    {
        if (_configuration is null || _settings is null)
        {
            return true;
        }

        if (!_settings.IsEnabled)
        {
            return false;
        }

        if (!_settings.IsSamplingEnabled)
        {
            return true;
        }

        if (!_configuration.AllEvents.TryGetValue(evt.Name, out var definition))
        {
            throw new ArgumentException("Unknown event " + evt.Name);
        }

        return _context is null || definition.Percent > _context.UserSeed % 100;
    }

    private Event PrepareEvent(Event evt)
    {
        var prepared = BeforeEnrichInterceptor?.Process(evt) ?? evt;
        if (_configuration is not null && _context is not null)
        {
            prepared = EventEnrichment.CreateRichEvent(prepared, _configuration, _context);
        }

        return BeforeDispatchInterceptor?.Process(prepared) ?? prepared;
    }

    private void OnSendFailed(EventsBatch batch) => SendFailed(batch);
}
