/*
 * Sends typed requests to remote services known by name and returns the answers as promises.
 * SetRemoteService ties a name to a communicator, with an optional validator and address, and each
 * request then picks its service by that name.
 */
using Platform.Promises;

namespace FennicTools;

public interface IHTTPClient
{
    bool HasRequestsInQueue { get; }

    void AddHeaderToServiceRequests(string serviceName, string key, string value);

    void SetRemoteService(string serviceName, IServerCommunicator communicator, IResponseValidator? validator = null,
        string? serverAddress = null);

    IServerCommunicator? GetServiceCommunicator(string serviceName);

    /// <summary>
    /// The promise may resolve to null, so callers must check the result.
    /// </summary>
    IPromise<TRes?> GetHTTPRequestPromise<TReq, TRes>(TReq request, string endPoint, string serviceName, string? method,
        bool rejectOnLogicalErrors, FailedResponseRecoveryType recoveryType, IDictionary<string, string>? headers = null,
        IReadOnlyList<string?>? urlParameters = null)
        where TRes : BaseServerResponse, new();

    void Initialize(IConnectivityService connectivityService, IResponseValidator? defaultValidator);

    T GenerateServerRequest<T>()
        where T : new();
}
