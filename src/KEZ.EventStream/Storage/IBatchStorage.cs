using KEZ.EventStream.Batching;

namespace KEZ.EventStream.Storage;

/// <summary>Saved batches waiting to be posted, one folder per user key.</summary>
public interface IBatchStorage
{
    void Save(EventsBatch batch);

    /// <summary>The user's oldest saved batch ("_NULL" for none); null when there is none or it cannot be read.</summary>
    EventsBatch? GetOldest(string? userId);

    bool Remove(EventsBatch batch);
}
