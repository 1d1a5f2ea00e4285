/*
 * Runs each event through one path on the caller's thread: eligibility, first interceptor,
 * enrichment, second interceptor, dispatcher. An ineligible event is dropped silently, but an
 * unknown name throws while the stream is enabled.
 */
using KEZ.EventStream.Configuration;

namespace KEZ.EventStream.Core;

/// <summary>The core library's own stream: every event needs a definition; eligible ones are enriched and dispatched.</summary>
public sealed class EventStream : IEventStream
{
    private readonly IAmbientContext _context;
    private readonly IEventDispatcher _dispatcher;
    private readonly EventStreamSettings _settings;
    private readonly EventsConfiguration _configuration;

    public EventStream(IAmbientContext context, IEventDispatcher dispatcher, EventStreamSettings settings, EventsConfiguration configuration)
    {
        _context = context;
        _dispatcher = dispatcher;
        _settings = settings;
        _configuration = configuration;
    }

    public IEventInterceptor? BeforeEnrichInterceptor { get; set; }

    public IEventInterceptor? BeforeDispatchInterceptor { get; set; }

    public void SendAsync(Event evt)
    {
        if (!IsEligible(evt))
        {
            return;
        }

        // An interceptor that returns null leaves the event as it was; it cannot cancel it. A
        // replacement needs a configured name, since enrichment looks the definition up again.
        var prepared = BeforeEnrichInterceptor?.Process(evt) ?? evt;
        prepared = EventEnrichment.CreateRichEvent(prepared, _configuration, _context);
        prepared = BeforeDispatchInterceptor?.Process(prepared) ?? prepared;
        _dispatcher.Dispatch(prepared);
    }

    public void Flush() => _dispatcher.Flush();

    private bool IsEligible(Event evt)
    {
        if (!_settings.IsEnabled)
        {
            return false;
        }

        if (!_configuration.AllEvents.TryGetValue(evt.Name, out var definition))
        {
            throw new ArgumentException("Unknown event " + evt.Name);
        }

        // The seed puts a user in a fixed slot: 137 gives 37, so an event at 37 percent is held
        // back and one at 38 is sent.
        return !_settings.IsSamplingEnabled || definition.Percent > _context.UserSeed % 100;
    }
}
