/*
 * Calls a batch full once its event count reaches the limit: with 10, the tenth event fills it.
 */
namespace KEZ.EventStream.Batching;

public sealed class EventsCountBatchFullnessChecker : IBatchFullnessChecker
{
    private readonly int _maxBatchSize;

    public EventsCountBatchFullnessChecker(int maxBatchSize)
    {
        _maxBatchSize = maxBatchSize;
    }

    public bool IsFull(EventsBatch batch) => batch.Events.Count >= _maxBatchSize;
}
