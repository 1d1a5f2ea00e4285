/*
 * Discards events and reports success synchronously, so callers see no failure.
 */
namespace KEZ.EventStream.Core;

public sealed class NullEventSender : IEventSender
{
    public void SendEvents(Event[] events, Action<bool> callback) => callback(true);
}
