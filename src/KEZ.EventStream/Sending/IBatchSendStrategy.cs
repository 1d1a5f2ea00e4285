/*
 * How BatchSender posts one batch; false keeps the batch stored.
 */
using KEZ.EventStream.Batching;

namespace KEZ.EventStream.Sending;

public interface IBatchSendStrategy
{
    Task<bool> TrySendAsync(EventsBatch batch, bool authorized);
}
