/*
 * Lets KezEventStream swap an event before enrichment or before dispatch.
 */
namespace KEZ.EventStream;

public interface IEventInterceptor
{
    Event Process(Event evt);
}
