namespace KEZ.EventStream;

/// <summary>The event-stream client. Sending never waits for the network.</summary>
public interface IKezEventStream
{
    void SendAsync(Event evt);

    /// <summary>Queues the event and saves the open batches at once.</summary>
    void SendNow(Event evt);

    void SendStoredEvents();
}
