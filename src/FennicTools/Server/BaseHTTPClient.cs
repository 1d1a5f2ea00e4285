/*
 * Sends requests to remote services registered by name and reports the outcome by callback,
 * promise and event. GetHTTPRequestPromise passes through SendSessionRequest to SendRequest, which
 * answers locally when there is no connection or no such service, and otherwise hands over to
 * SendCounted. The communicator's answer comes back there, lowers the shared in-flight count and
 * goes to the callback, where the promise validates it. Call Initialize and SetRemoteService
 * before sending; without them requests get error responses.
 */
using Newtonsoft.Json;
using Platform.Promises;

namespace FennicTools;

/// <summary>
/// Named remote services over communicators: checks connectivity before each request, routes it, counts the
/// requests in flight and turns validated responses into promises.
/// </summary>
public abstract class BaseHTTPClient : IHTTPClient
{
    public const string ERROR_COMMUNICATOR_NOT_SET_UP = "Communicator of type: {0} is not setup correctly.";
    public const string NoInternetConnection = "No Internet Connection";

    private readonly Dictionary<string, RemoteServiceWrapper> _services = [];
    private IResponseValidator? _defaultValidator;
    private IConnectivityService? _connectivity;
    private int _requestsInFlight;

    public event Action<BaseServerResponse?>? ResponseReceived;

    public bool HasRequestsInQueue => _requestsInFlight > 0;

    public int RequestsInFlight => _requestsInFlight;

    public virtual void Initialize(IConnectivityService connectivityService, IResponseValidator? defaultValidator)
    {
        _connectivity = connectivityService;
        _defaultValidator = defaultValidator;
    }

    public virtual void AddHeaderToServiceRequests(string serviceName, string key, string value)
    {
        // An unknown service name is ignored, so headers must be added after SetRemoteService;
        // registering the name again replaces the communicator they were put on.
        if (_services.TryGetValue(serviceName, out var service))
        {
            service.Communicator.AddHeaderField(key, value);
        }
    }

    public virtual void SetRemoteService(string serviceName, IServerCommunicator communicator, IResponseValidator? validator = null,
        string? serverAddress = null) =>
        _services[serviceName] = new RemoteServiceWrapper(communicator, validator, serverAddress);

    public virtual IServerCommunicator? GetServiceCommunicator(string serviceName) =>
        _services.TryGetValue(serviceName, out var service) ? service.Communicator : null;

    public virtual T GenerateServerRequest<T>()
        where T : new() => new();

    public virtual IPromise<TRes?> GetHTTPRequestPromise<TReq, TRes>(TReq request, string endPoint, string serviceName, string? method,
        bool rejectOnLogicalErrors, FailedResponseRecoveryType recoveryType, IDictionary<string, string>? headers = null,
        IReadOnlyList<string?>? urlParameters = null)
        where TRes : BaseServerResponse, new()
    {
        // Chosen when the promise is requested, not when the answer comes: the service's own
        // validator wins over the default, and with neither a delivered response resolves
        // unchecked.
        var validator = _services.TryGetValue(serviceName, out var service) && service.Validator is not null
            ? service.Validator
            : _defaultValidator;
        var validationType = rejectOnLogicalErrors ? ResponseValidationType.All : ResponseValidationType.CommunicationOnly;
        return new Promise<TRes?>((resolve, reject) =>
        {
            SendSessionRequest<TReq, TRes>(endPoint, request, serviceName, method, (_, response) =>
            {
                if (validator is not null && !validator.ValidateResponse(response, endPoint, validationType, recoveryType))
                {
                    reject(GenerateResponseException(response));
                    return;
                }

                resolve(response.ResponseData);
            }, null, headers, urlParameters);
        });
    }

    public virtual void SendSessionRequest<TReq, TRes>(string endPoint, TReq request, string serviceName, string? method,
        Action<TReq, Response<TRes>>? callback, RequestParameters? parameters, IDictionary<string, string>? headers,
        IReadOnlyList<string?>? urlParameters)
        where TRes : BaseServerResponse, new() =>
        SendRequest(endPoint, request, serviceName, method, callback, parameters, headers, urlParameters);

    public virtual void SendRequest<TReq, TRes>(string endPoint, TReq request, string serviceName, string? method,
        Action<TReq, Response<TRes>>? callback, RequestParameters? parameters, IDictionary<string, string>? headers,
        IReadOnlyList<string?>? urlParameters)
        where TRes : BaseServerResponse, new()
    {
        // The pattern also fails for a null service, so a client that was not initialised is
        // treated as offline. The callback runs before this method returns, and neither the count
        // nor ResponseReceived is touched.
        if (_connectivity is not { IsInternetReachable: true })
        {
            HandleNoInternetConnectionOnRequest(request);
            callback?.Invoke(request, GenerateDefaultErrorResponse<TRes>(NoInternetConnection));
            return;
        }

        if (!_services.TryGetValue(serviceName, out var service))
        {
            var message = string.Format(ERROR_COMMUNICATOR_NOT_SET_UP, serviceName);
            // Log takes a format string, so braces are doubled: a service called a{0} would
            // otherwise be read as holding a placeholder. The callback gets the plain text.
            FennicLog.Log(message.Replace("{", "{{", StringComparison.Ordinal).Replace("}", "}}", StringComparison.Ordinal),
                LogLevelType.Error);
            HandleInvalidCommunicatorOnRequest(request);
            callback?.Invoke(request, GenerateDefaultErrorResponse<TRes>(message));
            return;
        }

        // Counted once and uncounted once: by the answer, or by a send that throws before any answer.
        var counted = true;
        void Uncount()
        {
            if (counted)
            {
                counted = false;
                _requestsInFlight--;
            }
        }

        // Raised before sending because a communicator may answer inside the call. If that
        // answer's callback then throws, the catch calls Uncount again and the flag makes it do
        // nothing, so the count goes 0, 1, 0 and not to -1.
        _requestsInFlight++;
        try
        {
            SendCounted(service, endPoint, request, method, callback, parameters, headers, urlParameters, Uncount);
        }
        catch
        {
            Uncount();
            throw;
        }
    }

    public virtual Exception GenerateResponseException<TRes>(Response<TRes> response) =>
        new InvalidOperationException("Response validation failed with error:" + response.ServerResponse.ErrorMessage);

    public static Response<TRes> GenerateDefaultErrorResponse<TRes>(string message)
        where TRes : BaseServerResponse, new()
    {
        // The data object is filled as well as the transport part, so callers can read Message
        // without a null check; RawJson is left out of the JSON because it is marked to be
        // ignored.
        var value = new TRes { Message = message, StatusCode = -1, RawJson = "" };
        var json = JsonConvert.SerializeObject(value);
        return new Response<TRes>(new ServerResponse(0, ResponseStatusType.Fail, json, message, 0), value);
    }

    protected abstract void HandleInvalidCommunicatorOnRequest(object? request);

    protected abstract void HandleNoInternetConnectionOnRequest(object? request);

    private void SendCounted<TReq, TRes>(RemoteServiceWrapper service, string endPoint, TReq request, string? method,
        Action<TReq, Response<TRes>>? callback, RequestParameters? parameters, IDictionary<string, string>? headers,
        IReadOnlyList<string?>? urlParameters, Action uncount)
        where TRes : BaseServerResponse, new()
    {
        service.Communicator.SendRequest<TReq, TRes>(service.ServerAddress, endPoint, request, method, response =>
        {
            // Lowered first, so a callback that checks HasRequestsInQueue no longer sees its own
            // request. A null answer stops after this, with no callback and no event.
            uncount();
            if (response is null)
            {
                return;
            }

            if (response.ResponseData is not null)
            {
                // JSON decoding skips this property, so it is copied here, before the callback or
                // event sees the data.
                response.ResponseData.RawJson = response.ServerResponse.ResponseData;
            }

            callback?.Invoke(request, response);
            // Raised after the callback, so a callback that throws suppresses it; the argument is
            // null when no data was decoded.
            ResponseReceived?.Invoke(response.ResponseData);
        }, parameters, headers, urlParameters);
    }
}
