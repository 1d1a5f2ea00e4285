/*
 * Describes a channel to one server that sends typed requests, reports their progress through
 * events and passes typed responses to registered listeners.
 */
namespace FennicTools;

public interface IServerCommunicator : IServerMessaging, IServerRequestCallbacks
{
    RequestParameters DefaultRequestParameters { get; set; }

    CommunicatorSettings Settings { get; set; }

    string ServerBaseAddress { get; }

    void Initialize(string serverBaseAddress, CommunicatorSettings? settings, RequestParameters? requestParameters);

    void AddHeaderField(string key, string value);

    /// <summary>
    /// Returns the request's id, not its result, which goes to the callback. A null or empty
    /// serverAddress stands for ServerBaseAddress.
    /// </summary>
    int SendRequest<TRequest, TResponse>(string? serverAddress, string endPoint, TRequest? request, string? method,
        Action<Response<TResponse>>? callback, RequestParameters? requestParameters, IDictionary<string, string>? headers,
        IReadOnlyList<string?>? urlParameters);

    int SendRequest<TRequest, TResponse>(string endPoint, TRequest? request, string? method, Action<Response<TResponse>>? callback,
        RequestParameters? requestParameters, IDictionary<string, string>? headers, IReadOnlyList<string?>? urlParameters);

    void Reset();
}
