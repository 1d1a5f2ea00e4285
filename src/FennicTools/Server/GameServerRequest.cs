/*
 * Steps a request forward by polling. StartRequest opens a transfer and sets its deadline; each
 * later IsDone call checks the transfer, records the outcome in _response and either ends the
 * request or lets DecideRetry start another attempt. A null _transfer with a status other than
 * Pending marks the end. Until IsDone returns true, GetResponse may give the pending state or the
 * result of an attempt that is being retried.
 */
using System.Globalization;
using Platform.Engine;

namespace FennicTools;

/// <summary>One request: drives its transfers, times each attempt out on the unscaled clock and retries at once.</summary>
public class GameServerRequest : IServerRequest
{
    public const string TimeoutErrorFormat = "Request timed out after {0} seconds.";

    private readonly string _url;
    private readonly IDictionary<string, string> _headers;
    private readonly byte[] _body;
    private readonly RequestParameters _parameters;
    private readonly string? _method;
    private readonly IFennicLogger? _logger;
    private IRequestResponseBus? _transfer;
    private ServerResponse _response;
    /// <summary>
    /// Counts from 0, so MaxRetries of 3 allows tries 0, 1 and 2; it is also the retry count in
    /// each response.
    /// </summary>
    private int _currentTry;
    private float _timeoutTimeSecs;

    public GameServerRequest(string url, IDictionary<string, string> headers, byte[]? body, RequestParameters? parameters,
        string? method, IFennicLogger? logger)
    {
        _url = url;
        _headers = headers;
        _body = body ?? [];
        _parameters = parameters ?? RequestParameters.DefaultParameters;
        _method = method;
        _logger = logger;
        // Random, so uniqueness is not guaranteed; the marshal tells requests apart by object, not
        // by this id.
        RequestId = GameRandom.Range(int.MinValue, int.MaxValue);
        _response = new ServerResponse(RequestId, ResponseStatusType.Pending, "", "", 0);
    }

    public event Action<ServerRequestEventArgs>? OnSendRequest;

    public event Action<ServerResponse>? OnReceivedResponse;

    public event Action<ServerResponse>? OnRetry;

    public event Action<ServerResponse>? OnError;

    public event Action<ServerResponse>? OnTimeoutEvent;

    public int RequestId { get; }

    public string Url => _url;

    public void StartRequest()
    {
        // Every attempt gets the full allowance: with 20 seconds and three attempts, a silent
        // server holds the queue for about 60.
        _timeoutTimeSecs = Time.UnscaledTime + _parameters.TimeoutSecs;
        _logger?.Log("Sending remote request to: {0}, try number {1}", LogLevelType.Log, _url, _currentTry);

        // Read now, not at construction: a default header changed while the request waited applies.
        var headers = new Dictionary<string, string>(_headers);
        try
        {
            _transfer = CreateRequestBus(_url, _body, headers, _method);
        }
        catch (Exception exception)
        {
            // A transfer that cannot even start is a failed answer, so the queue behind it goes on.
            _transfer = null;
            // A failed start is not retried, whatever MaxRetries says: with no transfer and a Fail
            // status, the next IsDone returns true.
            _response = new ServerResponse(RequestId, ResponseStatusType.Fail, "", "Unable to start the request: " + exception.Message, _currentTry);
            _logger?.Log("Unable to start the request to {0}: {1}", LogLevelType.Error, _url, exception.Message);
            OnError?.Invoke(_response);
            return;
        }

        OnSendRequest?.Invoke(new ServerRequestEventArgs(RequestId, _url, _body, headers));
    }

    public bool IsDone()
    {
        // Either not started yet (Pending, so false) or already ended. Polling an ended request
        // again returns true without raising its events twice.
        if (_transfer is null)
        {
            return _response.ResponseStatus != ResponseStatusType.Pending;
        }

        // Checked before the deadline, so an answer that is in by the frame the time runs out
        // still counts.
        if (_transfer.IsDone)
        {
            if (string.IsNullOrEmpty(_transfer.Error))
            {
                // The text must be read before ReleaseTransfer disposes its source.
                _response = new ServerResponse(RequestId, ResponseStatusType.Ok, _transfer.Text, "", _currentTry);
                ReleaseTransfer();
                OnReceivedResponse?.Invoke(_response);
                return true;
            }

            _response = new ServerResponse(RequestId, ResponseStatusType.Fail, _transfer.Text, _transfer.Error, _currentTry);
            // Raised for each failed transfer, including those about to be retried; a timeout
            // raises OnTimeoutEvent instead.
            OnError?.Invoke(_response);
            return DecideRetry();
        }

        if (Time.UnscaledTime >= _timeoutTimeSecs)
        {
            var message = string.Format(CultureInfo.InvariantCulture, TimeoutErrorFormat, _parameters.TimeoutSecs);
            _response = new ServerResponse(RequestId, ResponseStatusType.Timeout, "", message, _currentTry);
            OnTimeoutEvent?.Invoke(_response);
            return DecideRetry();
        }

        return false;
    }

    public ServerResponse GetResponse() => _response;

    protected virtual IRequestResponseBus CreateRequestBus(string url, byte[] body, IReadOnlyDictionary<string, string> headers,
        string? method) =>
        new RequestResponseBusWebRequest(url, body, headers, method);

    /// <summary>
    /// Returns true when the request is over. With MaxRetries of 3, failures at tries 0 and 1 start
    /// again and the one at try 2 ends it; 1 or less means a single attempt.
    /// </summary>
    private bool DecideRetry()
    {
        if (_currentTry >= _parameters.MaxRetries - 1)
        {
            ReleaseTransfer();
            return true;
        }

        _currentTry++;
        OnRetry?.Invoke(_response);
        _logger?.Log("Retrying {0}", LogLevelType.Log, _response);
        // Must precede StartRequest, which overwrites _transfer and would leave the old one
        // undisposed.
        ReleaseTransfer();
        StartRequest();
        return false;
    }

    private void ReleaseTransfer()
    {
        _transfer?.Dispose();
        _transfer = null;
    }
}
