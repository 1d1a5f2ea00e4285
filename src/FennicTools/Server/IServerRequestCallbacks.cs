/*
 * Progress events shared by requests, queues and communicators, so each layer can forward them.
 */
namespace FennicTools;

public interface IServerRequestCallbacks
{
    event Action<ServerRequestEventArgs>? OnSendRequest;

    event Action<ServerResponse>? OnReceivedResponse;

    event Action<ServerResponse>? OnRetry;

    event Action<ServerResponse>? OnError;
}
