/*
 * Accepts events and flushes without doing anything, for callers needing a stream.
 */
namespace KEZ.EventStream.Core;

public sealed class NullEventStream : IEventStream
{
    public void SendAsync(Event evt)
    {
    }

    public void Flush()
    {
    }
}
