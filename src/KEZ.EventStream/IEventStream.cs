namespace KEZ.EventStream;

/// <summary>A stream of events: send one, or flush what waits.</summary>
public interface IEventStream
{
    void SendAsync(Event evt);

    void Flush();
}
