/*
 * Turns typed calls into queued requests and typed answers. SendRequest builds the URL, the body
 * and an IServerRequest, then gives the marshal a closure that remembers TResponse. Once the
 * request is done the marshal runs that closure, HandleRequestCallback decodes the text, and
 * Deliver passes the result on. Initialize creates the marshal and must run before anything is
 * sent, which both constructors see to. The virtual methods let a subclass replace the queue, the
 * request or the encoding without touching this path.
 */
using System.Globalization;
using System.Text;
using Platform.Engine;

namespace FennicTools;

/// <summary>
/// One game server: builds each request's URL and body, attaches the default headers and hands the request to
/// its own queue; decodes the answers and delivers them to the caller and to the listeners of the response type.
/// </summary>
public class GameServerCommunicator : IServerCommunicator, IFennicLoggable
{
    /// <summary>
    /// Handed to requests by reference, so a header added later also reaches requests still
    /// waiting: GameServerRequest copies the map only when an attempt starts.
    /// </summary>
    private readonly Dictionary<string, string> _headers = [];
    private IFennicLogger? _logger;
    private ServerMessaging _messaging = new();
    private IRequestsMarshal? _marshal;
    private CommunicatorSettings _settings = CommunicatorSettings.DefaultSettings;

    public GameServerCommunicator(string serverBaseAddress)
        : this(serverBaseAddress, null)
    {
    }

    public GameServerCommunicator(string serverBaseAddress, CommunicatorSettings? settings)
    {
        Initialize(serverBaseAddress, settings, null);
    }

    public event Action<ServerRequestEventArgs>? OnSendRequest;

    public event Action<ServerResponse>? OnReceivedResponse;

    public event Action<ServerResponse>? OnRetry;

    public event Action<ServerResponse>? OnError;

    /// <summary>
    /// Read when a request is created, so a change leaves requests already queued with their old
    /// limits.
    /// </summary>
    public RequestParameters DefaultRequestParameters { get; set; } = RequestParameters.DefaultParameters;

    public CommunicatorSettings Settings
    {
        get => _settings;
        set
        {
            // Null is ignored, which keeps the settings non-null for BuildUrl to read without a
            // check.
            if (value is not null && !ReferenceEquals(value, _settings))
            {
                _settings = value;
            }
        }
    }

    public string ServerBaseAddress { get; private set; } = "";

    public IFennicLogger? InternalLogger
    {
        get => _logger;
        set
        {
            _logger = value;
            ApplyLogger(value);
        }
    }

    /// <summary>The default headers; a per-call map replaces them whole.</summary>
    public IReadOnlyDictionary<string, string> Headers => _headers;

    /// <summary>
    /// Running it again replaces the marshal and drops the registered listeners, but keeps the
    /// headers added so far. Null request parameters go back to the defaults, while null settings
    /// leave the current ones in place.
    /// </summary>
    public void Initialize(string serverBaseAddress, CommunicatorSettings? settings, RequestParameters? requestParameters)
    {
        DefaultRequestParameters = requestParameters ?? RequestParameters.DefaultParameters;
        Settings = settings!;
        // Set before CreateRequestMarshal, which passes this field to the new marshal. On the
        // first run there is no marshal yet, so ApplyLogger has nothing to update.
        _logger = FennicLog.InternalLogger;
        ApplyLogger(_logger);
        ServerBaseAddress = serverBaseAddress;
        _messaging = new ServerMessaging();
        _marshal = CreateRequestMarshal();
        // These lambdas read this object's events when they fire, so handlers attached after
        // Initialize are still called.
        _marshal.OnSendRequest += args => OnSendRequest?.Invoke(args);
        _marshal.OnReceivedResponse += response => OnReceivedResponse?.Invoke(response);
        _marshal.OnRetry += response => OnRetry?.Invoke(response);
        _marshal.OnError += response => OnError?.Invoke(response);
        AddHeaderField("Content-Type", "application/json");
    }

    public void AddHeaderField(string key, string value) => _headers[key] = value;

    /// <summary>
    /// Returns the request's id at once; the answer normally arrives later, from the marshal. URL
    /// building and serialization stand outside the try, so an address that is not absolute throws
    /// to the caller instead of producing a Fail response.
    /// </summary>
    public int SendRequest<TRequest, TResponse>(string? serverAddress, string endPoint, TRequest? request, string? method,
        Action<Response<TResponse>>? callback, RequestParameters? requestParameters, IDictionary<string, string>? headers,
        IReadOnlyList<string?>? urlParameters)
    {
        var address = string.IsNullOrEmpty(serverAddress) ? ServerBaseAddress : serverAddress;
        var url = BuildUrl(address, endPoint, urlParameters);
        var body = SerializeRequest(request);
        var serverRequest = CreateServerRequest(url, headers ?? _headers, body, requestParameters ?? DefaultRequestParameters, method);
        try
        {
            _marshal!.SendRequest(serverRequest, done => HandleRequestCallback(callback, done));
        }
        catch (Exception exception)
        {
            _logger?.Log("Unable to send request {0} to end point {1}: {2}", LogLevelType.Exception,
                request?.GetType().Name ?? "Unknown", endPoint, exception.Message);
            // This failure reaches the caller before SendRequest returns, with a retry count of 0.
            // It bypasses Deliver, so the registered listeners do not hear of it.
            callback?.Invoke(new Response<TResponse>(
                new ServerResponse(serverRequest.RequestId, ResponseStatusType.Fail, "", exception.Message, 0), default));
        }

        return serverRequest.RequestId;
    }

    public int SendRequest<TRequest, TResponse>(string endPoint, TRequest? request, string? method, Action<Response<TResponse>>? callback,
        RequestParameters? requestParameters, IDictionary<string, string>? headers, IReadOnlyList<string?>? urlParameters) =>
        SendRequest(null, endPoint, request, method, callback, requestParameters, headers, urlParameters);

    public void Reset()
    {
        _logger?.Log("Resetting communicator", LogLevelType.Warn);
        _marshal?.Reset();
    }

    public void Register<TResponse>(Action<Response<TResponse>> listenerMethod) => _messaging.Register(listenerMethod);

    public void Unregister<TResponse>(Action<Response<TResponse>> listenerMethod) => _messaging.Unregister(listenerMethod);

    public void Raise<TResponse>(Response<TResponse> response) => _messaging.Raise(response);

    public int ListenerCount<TResponse>() => _messaging.Count<TResponse>();

    /// <summary>
    /// Called from the base constructor through Initialize, so an override runs before its own
    /// class's constructor body and must not rely on fields set there.
    /// </summary>
    protected virtual IRequestsMarshal CreateRequestMarshal() => new SequentialRequestsMarshal(_logger);

    protected virtual IServerRequest CreateServerRequest(string url, IDictionary<string, string> headers, byte[] body,
        RequestParameters parameters, string? method) =>
        new GameServerRequest(url, headers, body, parameters, method, _logger);

    /// <summary>
    /// The text is decoded even for a failed response, so an error body can still reach the caller
    /// as an object.
    /// </summary>
    protected virtual void HandleRequestCallback<TResponse>(Action<Response<TResponse>>? callback, IServerRequest request)
    {
        var serverResponse = GetServerResponse(request);
        var decoded = DeserializeResponse<TResponse>(serverResponse.ResponseData);
        // Keeps the rule that an Ok response carries an object: one that decodes to null becomes
        // Fail, with its text kept for diagnosis.
        if (serverResponse.ResponseStatus == ResponseStatusType.Ok && decoded is null)
        {
            serverResponse = new ServerResponse(serverResponse.RequestId, ResponseStatusType.Fail, serverResponse.ResponseData,
                serverResponse.ErrorMessage + "\nCouldn't deserialize response to target type", serverResponse.RetryCount);
        }

        Deliver(callback, new Response<TResponse>(serverResponse, decoded));
    }

    /// <summary>Logs the response, calls the caller and raises it to the listeners of its type.</summary>
    protected void Deliver<TResponse>(Action<Response<TResponse>>? callback, Response<TResponse> response)
    {
        // The caller is served before the listeners. If its callback throws, Raise is skipped and
        // the exception goes up to SequentialRequestsMarshal, which logs it.
        _logger?.Log("Response received:\n{0}", LogLevelType.Log, response);
        callback?.Invoke(response);
        Raise(response);
    }

    protected virtual ServerResponse GetServerResponse(IServerRequest request) => request.GetResponse();

    protected virtual void InjectParametersToURL(StringBuilder url, IReadOnlyList<string?> parameters)
    {
        // The values "a" and "b" append "/a/b"; a null value appends only its slash.
        foreach (var parameter in parameters)
        {
            url.Append('/').Append(parameter);
        }
    }

    protected virtual TResponse? DeserializeResponse<TResponse>(string text) => JsonUtil.Deserialize<TResponse>(text);

    /// <summary>UTF-8, so a name or message outside ASCII reaches the server as written.</summary>
    protected virtual byte[] SerializeRequest(object? request) =>
        request is null ? [] : Encoding.UTF8.GetBytes(GetRequestString(request) ?? "");

    protected virtual string? GetRequestString(object? request) =>
        request is BaseServerRequest serverRequest ? serverRequest.GetRequestString() : JsonUtil.Serialize(request);

    protected virtual void ApplyLogger(IFennicLogger? logger)
    {
        // Reaches only a marshal that implements IFennicLoggable; one that does not keeps the
        // logger it was built with.
        if (_marshal is IFennicLoggable loggable)
        {
            loggable.InternalLogger = logger;
        }
    }

    private string BuildUrl(string address, string endPoint, IReadOnlyList<string?>? urlParameters)
    {
        var url = new StringBuilder(address);
        if (!string.IsNullOrEmpty(endPoint))
        {
            url.Append('/').Append(endPoint);
        }

        // The date is written in the invariant culture: a decimal comma would split the query.
        var date = Time.LocalNow.ToOADate().ToString(CultureInfo.InvariantCulture);
        if (urlParameters is null || urlParameters.Count == 0)
        {
            url.Append('/');
            if (Settings.PreventCachedReponses)
            {
                url.Append('?').Append(date);
            }
        }
        else
        {
            InjectParametersToURL(url, urlParameters);
            if (Settings.PreventCachedReponses)
            {
                url.Append("&date=").Append(date);
            }
        }

        // Uri escapes characters such as spaces and throws if the address is not absolute.
        return new Uri(url.ToString(), UriKind.Absolute).AbsoluteUri;
    }
}
