/*
 * Runs requests one at a time from the engine helper's frame event. SendRequest only queues; Pump
 * starts the next request, polls it on each frame and calls its callback when it is done.
 * _callbacksByRequest covers both waiting and in-flight requests, while _pendingRequest holds the
 * one in flight.
 */
namespace FennicTools;

/// <summary>A first-in-first-out queue with one request in flight, pumped once per frame.</summary>
public sealed class SequentialRequestsMarshal : IRequestsMarshal
{
    private readonly Queue<IServerRequest> _gameServerRequests = new();
    private readonly Dictionary<IServerRequest, Action<IServerRequest>> _callbacksByRequest = [];
    private readonly IFennicLogger? _logger;
    private readonly VxEngineHelperConcrete _helper;
    private IServerRequest? _pendingRequest;

    public SequentialRequestsMarshal(IFennicLogger? logger)
    {
        _logger = logger;
        _helper = VxEngineHelper.HelperSceneObject;
        _helper.OnUpdateFrame += Pump;
        _helper.Destroyed += Reset;
    }

    public event Action<ServerRequestEventArgs>? OnSendRequest;

    public event Action<ServerResponse>? OnReceivedResponse;

    public event Action<ServerResponse>? OnRetry;

    public event Action<ServerResponse>? OnError;

    public int WaitingCount => _gameServerRequests.Count;

    public bool HasRequestInFlight => _pendingRequest is not null;

    public void SendRequest(IServerRequest gameServerRequest, Action<IServerRequest> callback)
    {
        ArgumentValidator.AssertNotNull(gameServerRequest, nameof(gameServerRequest));
        ArgumentValidator.AssertNotNull(callback, nameof(callback));
        // A request still waiting or in flight is ignored when sent again, and its first callback
        // stays.
        if (_callbacksByRequest.ContainsKey(gameServerRequest) || ReferenceEquals(_pendingRequest, gameServerRequest))
        {
            return;
        }

        _gameServerRequests.Enqueue(gameServerRequest);
        _callbacksByRequest[gameServerRequest] = callback;
    }

    public void Reset()
    {
        _helper.OnUpdateFrame -= Pump;
        _helper.Destroyed -= Reset;
    }

    private void Pump()
    {
        if (_pendingRequest is null)
        {
            if (_gameServerRequests.Count == 0)
            {
                return;
            }

            var next = _gameServerRequests.Dequeue();
            // Attached before StartRequest, which raises OnSendRequest, and possibly OnError,
            // before it returns.
            next.OnSendRequest += args => OnSendRequest?.Invoke(args);
            next.OnReceivedResponse += response => OnReceivedResponse?.Invoke(response);
            next.OnRetry += response => OnRetry?.Invoke(response);
            next.OnError += response => OnError?.Invoke(response);
            _pendingRequest = next;
            next.StartRequest();
        }

        var request = _pendingRequest;
        if (!request.IsDone())
        {
            return;
        }

        // Cleared before the callback runs, so even a callback that throws leaves the queue free.
        // The next request starts on a later frame, as one Pump call finishes at most one.
        _pendingRequest = null;
        if (!_callbacksByRequest.Remove(request, out var callback))
        {
            return;
        }

        try
        {
            callback(request);
        }
        catch (Exception exception)
        {
            // Caught here so that a faulty callback does not break the helper's frame event for
            // its other subscribers.
            _logger?.Log("Failed while calling callback: {0},\njson data: {1}", LogLevelType.Error, exception,
                request.GetResponse().ResponseData);
        }
    }
}
