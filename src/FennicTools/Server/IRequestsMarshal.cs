/*
 * Takes requests and hands each back through its callback when done.
 */
namespace FennicTools;

public interface IRequestsMarshal : IServerRequestCallbacks
{
    void SendRequest(IServerRequest gameServerRequest, Action<IServerRequest> callback);

    void Reset();
}
