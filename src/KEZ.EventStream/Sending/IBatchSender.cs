using KEZ.EventStream.Batching;

namespace KEZ.EventStream.Sending;

public interface IBatchSender : IDisposable
{
    event Action<EventsBatch> SendFailed;

    /// <summary>Wakes the sending loop; wake-ups between two cycles count as one.</summary>
    void Flush();
}
