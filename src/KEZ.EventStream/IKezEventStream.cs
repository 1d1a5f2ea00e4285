using KEZ.EventStream.Batching;

namespace KEZ.EventStream;

/// <summary>The event-stream client. Sending never waits for the disk or the network.</summary>
public interface IKezEventStream : IEventStream, IDisposable
{
    /// <summary>A saved batch the endpoint refused; it stays on disk and goes again later.</summary>
    event Action<EventsBatch> SendFailed;

    /// <summary>Wakes the sending of saved batches.</summary>
    void SendStoredEvents();

    /// <summary>Queues the event and saves the open batches at once.</summary>
    void SendNow(Event evt);
}
