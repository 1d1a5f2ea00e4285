namespace KEZ.EventStream.Sending;

public interface IKezEventSender
{
    /// <summary>True when the endpoint answered 2xx; never throws for HTTP or transport failures.</summary>
    Task<bool> SendAsync(IReadOnlyCollection<Event> events, Guid requestId, bool authorized);
}
