namespace FennicTools;

public interface IServerRequest : IServerRequestCallbacks
{
    int RequestId { get; }

    void StartRequest();

    /// <summary>Polled once per frame; true once the final result is recorded.</summary>
    bool IsDone();

    ServerResponse GetResponse();
}
