/*
 * Decides, after each added event, whether EventsBatcher saves the batch immediately.
 */
namespace KEZ.EventStream.Batching;

public interface IBatchFullnessChecker
{
    bool IsFull(EventsBatch batch);
}
