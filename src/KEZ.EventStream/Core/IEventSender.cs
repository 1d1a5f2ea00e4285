namespace KEZ.EventStream.Core;

/// <summary>Sends a group of events and reports through the callback whether it went.</summary>
public interface IEventSender
{
    void SendEvents(Event[] events, Action<bool> callback);
}
