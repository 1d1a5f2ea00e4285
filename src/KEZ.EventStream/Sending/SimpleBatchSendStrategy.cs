/*
 * Hands each batch to the event sender in a single attempt; repeating a failed one is left to
 * BatchSender's later passes.
 */
using KEZ.EventStream.Batching;

namespace KEZ.EventStream.Sending;

public sealed class SimpleBatchSendStrategy : IBatchSendStrategy
{
    private readonly IKezEventSender _sender;

    public SimpleBatchSendStrategy(IKezEventSender sender)
    {
        _sender = sender;
    }

    public Task<bool> TrySendAsync(EventsBatch batch, bool authorized) => _sender.SendAsync(batch.Events, batch.RequestId, authorized);
}
