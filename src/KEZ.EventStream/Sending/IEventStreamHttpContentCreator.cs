/*
 * Builds the request body HttpEventSender posts from a batch's events.
 */
namespace KEZ.EventStream.Sending;

public interface IEventStreamHttpContentCreator
{
    HttpContentDto CreateContent(IReadOnlyCollection<Event> events);
}
