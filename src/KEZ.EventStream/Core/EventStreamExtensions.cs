/*
 * Sends one event and flushes at once, which pushes out anything queued before it too.
 */
namespace KEZ.EventStream.Core;

public static class EventStreamExtensions
{
    public static void SendImmediatelyAsync(this IEventStream stream, Event evt)
    {
        stream.SendAsync(evt);
        stream.Flush();
    }
}
