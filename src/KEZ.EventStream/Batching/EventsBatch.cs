namespace KEZ.EventStream.Batching;

/// <summary>Events of one user key, in the order they were added; saved as one file and posted as one request.</summary>
public sealed class EventsBatch
{
    public EventsBatch(string userId, Guid requestId, DateTime dateTime, List<Event> events)
    {
        UserId = userId;
        RequestId = requestId;
        DateTime = dateTime;
        Events = events;
    }

    public string UserId { get; }

    public Guid RequestId { get; }

    /// <summary>UTC time the batch was opened.</summary>
    public DateTime DateTime { get; }

    public List<Event> Events { get; }
}
