/*
 * Adapts a delegate to IEventSender; the delegate takes over the duty of calling the callback.
 */
namespace KEZ.EventStream.Core;

public sealed class DelegateEventSender : IEventSender
{
    private readonly Action<Event[], Action<bool>> _send;

    public DelegateEventSender(Action<Event[], Action<bool>> send)
    {
        _send = send;
    }

    public void SendEvents(Event[] events, Action<bool> callback) => _send(events, callback);
}
