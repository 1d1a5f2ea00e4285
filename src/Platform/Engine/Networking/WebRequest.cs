using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Platform.Engine;

/// <summary>
/// One HTTP exchange for game code that polls each frame. <see cref="Send"/> starts it on worker threads;
/// its outcome becomes visible on the main thread at a frame pump, all fields at once, so a poll never sees a
/// status code without its body. After Send nothing throws: every failure ends as a result with an error text.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const string FormContentType = "application/x-www-form-urlencoded";
    public const string TimeoutError = "Request timeout";
    public const string AbortedError = "Request aborted";
    public const string MalformedUrlError = "Malformed URL";
    public const string ConnectError = "Cannot connect to destination host";
    public const string ResolveError = "Cannot resolve destination host";

    private static readonly HttpClient SharedClient = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,

        // Redirects are followed here, so credentials never follow one to another origin.
        AllowAutoRedirect = false,
    })
    {
        // Each request keeps its own deadline; the client's would report a time-out as a cancellation.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly List<KeyValuePair<string, string>> _headers = [];
    private volatile WebRequestSnapshot _snapshot = WebRequestSnapshot.Pending;
    private CancellationTokenSource? _abort;
    private TimeSpan _timeout;
    private bool _sent;

    public WebRequest(string url, string method = "GET")
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentException.ThrowIfNullOrWhiteSpace(method);
        Url = url;
        Method = method.ToUpperInvariant();
    }

    /// <summary>A plain GET.</summary>
    public static WebRequest Get(string url) => new(url);

    /// <summary>The simple form post: the body as UTF-8, sent as a form-encoded POST.</summary>
    public static WebRequest PostForm(string url, string formBody)
    {
        ArgumentNullException.ThrowIfNull(formBody);
        return PostForm(url, Encoding.UTF8.GetBytes(formBody));
    }

    public static WebRequest PostForm(string url, byte[] formBody)
    {
        ArgumentNullException.ThrowIfNull(formBody);
        return new WebRequest(url, "POST") { UploadData = formBody, UploadContentType = FormContentType };
    }

    public string Url { get; }

    public string Method { get; }

    /// <summary>The body to send, or null for none. An upload always carries its length (never chunked).</summary>
    public byte[]? UploadData { get; set; }

    /// <summary>The upload's type; a "Content-Type" request header wins over it.</summary>
    public string? UploadContentType { get; set; }

    /// <summary>Time allowed for the whole exchange, body included; zero means no limit.</summary>
    public TimeSpan Timeout
    {
        get => _timeout;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, TimeSpan.Zero);
            _timeout = value;
        }
    }

    public IReadOnlyList<KeyValuePair<string, string>> RequestHeaders => _headers;

    /// <summary>True once sent; a request is sent once.</summary>
    public bool IsSent => _sent;

    public bool IsDone => _snapshot.IsDone;

    public WebRequestResult Result => _snapshot.Result;

    /// <summary>Null while running and after success; the failure's text otherwise (an HTTP error status
    /// gives its status line).</summary>
    public string? Error => _snapshot.Error;

    public bool IsNetworkError => _snapshot.Result is WebRequestResult.ConnectionError or WebRequestResult.TimedOut
        or WebRequestResult.Aborted;

    public bool IsHttpError => _snapshot.Result == WebRequestResult.ProtocolError;

    /// <summary>The HTTP status of the answer; 0 when none arrived.</summary>
    public long ResponseCode => _snapshot.ResponseCode;

    /// <summary>The body as text (its declared character set, else UTF-8); kept for HTTP error statuses.</summary>
    public string Text => _snapshot.Text;

    public byte[] Data => _snapshot.Data;

    public IReadOnlyDictionary<string, string> ResponseHeaders => _snapshot.ResponseHeaders;

    /// <summary>Raised on the main thread when the outcome becomes visible (also for an abort).</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>Adds a header, or replaces the value of one already set with that name.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        if (name.Length == 0 || name.Any(c => c <= ' ' || c >= 127 || c == ':'))
        {
            throw new ArgumentException($"'{name}' is not a valid header name.", nameof(name));
        }

        if (value.Any(c => c is '\r' or '\n' or '\0'))
        {
            throw new ArgumentException("A header value cannot hold line breaks.", nameof(value));
        }

        if (_sent)
        {
            throw new InvalidOperationException("Headers cannot change once the request is sent.");
        }

        var index = _headers.FindIndex(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        if (index >= 0)
        {
            _headers[index] = new(name, value);
        }
        else
        {
            _headers.Add(new(name, value));
        }
    }

    public string? GetRequestHeader(string name) =>
        _headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>Starts the exchange; returns at once. The outcome shows at a later frame pump.</summary>
    public WebRequest Send()
    {
        if (_sent)
        {
            throw new InvalidOperationException("The request was already sent.");
        }

        _sent = true;
        var context = EngineRuntime.Current.SyncContext;
        _abort = new CancellationTokenSource();
        HttpRequestMessage message;
        try
        {
            message = BuildMessage();
        }
        catch (Exception exception) when (exception is UriFormatException or FormatException or InvalidOperationException
                                              or ArgumentException)
        {
            var error = exception is UriFormatException ? MalformedUrlError : exception.Message;
            Publish(context, WebRequestSnapshot.Failed(WebRequestResult.ConnectionError, error));
            return this;
        }
        var abort = _abort;
        var timeout = _timeout;
        _ = Task.Run(async () => Publish(context, await ExchangeAsync(message, timeout, abort.Token).ConfigureAwait(false)));
        return this;
    }

    /// <summary>Stops a running request; it ends at once as aborted and a late answer is dropped.</summary>
    public void Abort()
    {
        if (!_sent || !TryFinish(WebRequestSnapshot.Failed(WebRequestResult.Aborted, AbortedError)))
        {
            return;
        }

        try
        {
            _abort?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        RaiseCompleted();
    }

    public void Dispose() => Abort();

    private HttpRequestMessage BuildMessage()
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new UriFormatException();
        }

        var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (UploadData is { } data)
        {
            message.Content = new ByteArrayContent(data);
            var type = GetRequestHeader("Content-Type") ?? UploadContentType ?? "application/octet-stream";
            message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
        }
        foreach (var (name, value) in _headers)
        {
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase) ||
                name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            if (message.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }
            // A body header (Content-Encoding, Content-Language...) belongs to the upload; without one it has no place.
            if (message.Content is not null && !message.Content.Headers.TryAddWithoutValidation(name, value))
            {
                throw new InvalidOperationException($"Header '{name}' cannot be sent.");
            }
        }
        return message;
    }

    private static async Task<WebRequestSnapshot> ExchangeAsync(HttpRequestMessage message, TimeSpan timeout,
        CancellationToken abort)
    {
        using var deadline = timeout > TimeSpan.Zero ? new CancellationTokenSource(timeout) : new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(abort, deadline.Token);
        try
        {
            using var response = await SendFollowingRedirectsAsync(message, linked.Token).ConfigureAwait(false);
            var data = await response.Content.ReadAsByteArrayAsync(linked.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
            {
                headers[name] = string.Join(", ", values);
            }

            var failed = code >= 400;
            var error = failed ? $"HTTP/{response.Version.ToString(2)} {code} {response.ReasonPhrase}".TrimEnd() : null;
            return new WebRequestSnapshot(failed ? WebRequestResult.ProtocolError : WebRequestResult.Success, code, error,
                data, Decode(data, response.Content.Headers.ContentType?.CharSet), headers);
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            return WebRequestSnapshot.Failed(WebRequestResult.Aborted, AbortedError);
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            return WebRequestSnapshot.Failed(WebRequestResult.TimedOut, TimeoutError);
        }
        catch (Exception) when (deadline.IsCancellationRequested)
        {
            // A deadline that fires mid-body can surface as a broken read rather than a cancellation.
            return WebRequestSnapshot.Failed(WebRequestResult.TimedOut, TimeoutError);
        }
        catch (HttpRequestException exception)
        {
            var error = exception.HttpRequestError switch
            {
                HttpRequestError.ConnectionError => ConnectError,
                HttpRequestError.NameResolutionError => ResolveError,
                _ => "Network error: " + exception.Message,
            };
            return WebRequestSnapshot.Failed(WebRequestResult.ConnectionError, error);
        }
        catch (Exception exception)
        {
            // Nothing may escape a request once sent: whatever broke becomes its error.
            return WebRequestSnapshot.Failed(WebRequestResult.ConnectionError, "Network error: " + exception.Message);
        }
        finally
        {
            message.Dispose();
        }
    }

    private const int MaxRedirects = 10;

    // Headers that prove who the caller is; they are dropped when a redirect leads to another origin.
    private static bool IsCredentialHeader(string name) =>
        name.Equals("Authorization", StringComparison.OrdinalIgnoreCase) || name.Equals("Cookie", StringComparison.OrdinalIgnoreCase) ||
        name.Equals("Proxy-Authorization", StringComparison.OrdinalIgnoreCase) || name.Equals("SessionToken", StringComparison.OrdinalIgnoreCase) ||
        name.Equals("RefreshToken", StringComparison.OrdinalIgnoreCase);

    private static async Task<HttpResponseMessage> SendFollowingRedirectsAsync(HttpRequestMessage first, CancellationToken cancel)
    {
        var origin = first.RequestUri!;
        var current = first;
        try
        {
            for (var hop = 0; ; hop++)
            {
                var response = await SharedClient.SendAsync(current, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
                var code = (int)response.StatusCode;
                var location = response.Headers.Location;
                if (code is not (301 or 302 or 303 or 307 or 308) || location is null || hop >= MaxRedirects)
                {
                    return response;
                }

                var target = location.IsAbsoluteUri ? location : new Uri(current.RequestUri!, location);
                if (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps)
                {
                    return response;
                }

                response.Dispose();
                var next = Redirected(current, target, code, SameOrigin(origin, target));
                if (!ReferenceEquals(current, first))
                {
                    // The body belongs to the first message, which its owner disposes.
                    current.Content = null;
                    current.Dispose();
                }

                current = next;
            }
        }
        finally
        {
            if (!ReferenceEquals(current, first))
            {
                current.Content = null;
                current.Dispose();
            }
        }
    }

    private static HttpRequestMessage Redirected(HttpRequestMessage from, Uri target, int code, bool sameOrigin)
    {
        var toGet = code == 303 || (code is 301 or 302 && from.Method == HttpMethod.Post);
        var next = new HttpRequestMessage(toGet ? HttpMethod.Get : from.Method, target);
        if (!toGet && from.Content is not null)
        {
            next.Content = from.Content;
        }

        foreach (var (name, values) in from.Headers)
        {
            if (!sameOrigin && IsCredentialHeader(name))
            {
                continue;
            }

            next.Headers.TryAddWithoutValidation(name, values);
        }

        return next;
    }

    private static bool SameOrigin(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase) &&
        string.Equals(a.Host, b.Host, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    private static string Decode(byte[] data, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
            }
        }
        var text = encoding.GetString(data);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private void Publish(SynchronizationContext context, WebRequestSnapshot snapshot) =>
        context.Post(_ =>
        {
            if (TryFinish(snapshot))
            {
                RaiseCompleted();
            }
        }, null);

    // The first outcome wins; an answer that lands after an abort is dropped.
    private bool TryFinish(WebRequestSnapshot snapshot) =>
        ReferenceEquals(Interlocked.CompareExchange(ref _snapshot, snapshot, WebRequestSnapshot.Pending),
            WebRequestSnapshot.Pending);

    private void RaiseCompleted()
    {
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception exception)
        {
            GameConsole.LogException(exception);
        }
    }
}
