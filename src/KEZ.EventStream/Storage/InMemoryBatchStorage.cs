/*
 * Keeps the batches of all users in one list, whose lock guards Save, GetOldest and Remove against
 * concurrent calls.
 */
using KEZ.EventStream.Batching;

namespace KEZ.EventStream.Storage;

/// <summary>Batches kept in memory only, for a stream configured without a folder.</summary>
public sealed class InMemoryBatchStorage : IBatchStorage
{
    private readonly List<EventsBatch> _batches = new();

    public void Save(EventsBatch batch)
    {
        lock (_batches)
        {
            _batches.Add(batch);
        }
    }

    public EventsBatch? GetOldest(string? userId)
    {
        var key = userId ?? UserIdNullConst.NullUserId;
        lock (_batches)
        {
            // Save appends, so the first match is the user's oldest; it stays listed until Remove.
            return _batches.FirstOrDefault(batch => batch.UserId == key);
        }
    }

    public bool Remove(EventsBatch batch)
    {
        lock (_batches)
        {
            return _batches.Remove(batch);
        }
    }
}
