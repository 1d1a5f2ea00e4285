/*
 * Turns a request into system client messages and the answer into a MessageHandlerContentResponse.
 * SendRequestInternalAsync sets up a client, SendFollowingRedirectsAsync builds and sends one
 * message per hop, and SendAsync turns transport failures into NoResponseException, which the
 * retry policy recognises. The handler is the only resource shared between requests and lives
 * until the service is disposed.
 */
using System.Net.Http.Headers;
using Corvel.Http.Exceptions;
using Corvel.Http.Request;
using Corvel.Http.Response;
using NetHttpMethod = System.Net.Http.HttpMethod;

namespace Corvel.Http;

/// <summary>
/// Sends over the system client: one long-lived handler (the connection pool), a light client per request.
/// Redirects, when followed, are followed here and only within the request's origin: the requests carry
/// session and refresh tokens (in headers and bodies), which must never be re-sent to another host, port or scheme.
/// A redirect to another origin is answered with the redirect itself.
/// </summary>
public sealed class MessageHandlerBasedHttpService : HttpService
{
    /// <summary>
    /// Counts redirects, not sends: up to eleven messages go out, and a redirect in the eleventh
    /// answer is returned to the caller.
    /// </summary>
    public const int MaxRedirects = 10;

    private static readonly NetHttpMethod PatchMethod = new("PATCH");

    /// <summary>
    /// Owned by this service: clients are created with disposeHandler false, and only Dispose
    /// releases it.
    /// </summary>
    private readonly HttpMessageHandler _handler;
    private readonly Action<HttpClient>? _configureClientAction;
    private readonly bool _followRedirects;

    /// <param name="handler">A handler that does not follow redirects itself.</param>
    public MessageHandlerBasedHttpService(HttpMessageHandler handler, Action<HttpClient>? configureClientAction, bool followRedirects = false)
    {
        _handler = handler;
        _configureClientAction = configureClientAction;
        _followRedirects = followRedirects;
    }

    protected override async Task<HttpContentResponse> SendRequestInternalAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        var client = new HttpClient(_handler, disposeHandler: false);
        try
        {
            _configureClientAction?.Invoke(client);
            // Zero means no time-out of the request's own. This follows the configure action so
            // that the request's value wins. The client applies the time-out to each send, so
            // every redirect hop gets the full span.
            if (request.Timeout != TimeSpan.Zero)
            {
                client.Timeout = request.Timeout;
            }

            var response = await SendFollowingRedirectsAsync(client, request, cancellationToken).ConfigureAwait(false);
            var headers = CopyHeaders(response);
            // An answer without a single header is taken as a broken connection. It is disposed
            // here because the caller receives only the exception.
            if (headers.Count == 0)
            {
                response.Dispose();
                throw new NoResponseException("Incomplete and invalid response (Possibly due to connection interruption).");
            }

            // From here the returned object holds the response, whose body is still unread, so
            // only the client is disposed below.
            return new MessageHandlerContentResponse(response, request, headers);
        }
        finally
        {
            client.Dispose();
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _handler.Dispose();
        }
    }

    private async Task<HttpResponseMessage> SendFollowingRedirectsAsync(HttpClient client, HttpRequest request,
        CancellationToken cancellationToken)
    {
        // Stays fixed through all hops, so each target is compared with the first address and not
        // with the previous one. The URL must be absolute.
        var origin = new Uri(request.Url, UriKind.Absolute);
        var target = origin;
        var method = MapMethod(request.HttpMethod);
        var withBody = true;
        for (var hop = 0; ; hop++)
        {
            HttpResponseMessage response;
            // A system request message cannot be sent twice, so each hop builds a new one.
            using (var message = CreateMessage(request, target, method, withBody))
            {
                response = await SendAsync(client, message, cancellationToken).ConfigureAwait(false);
            }

            var code = (int)response.StatusCode;
            // The redirect itself is the answer when following is off, Location is missing or the
            // hops are used up.
            if (!_followRedirects || code is not (301 or 302 or 303 or 307 or 308) || response.Headers.Location is not { } location ||
                hop >= MaxRedirects)
            {
                return response;
            }

            // A relative Location is resolved against the current target: "next" seen at /v1/items
            // leads to /v1/next.
            var next = location.IsAbsoluteUri ? location : new Uri(target, location);
            if (!SameOrigin(origin, next))
            {
                return response;
            }

            // Gives the connection back before the next hop; the returns above leave the response
            // open for the caller.
            response.Dispose();
            // 303 turns any method into GET, 301 and 302 only POST. So a POST answered 302
            // continues as a GET without a body, while a PUT answered 302, or any request answered
            // 307 or 308, is repeated with method and body. Once dropped, the body stays dropped
            // for later hops.
            if (code == 303 || (code is 301 or 302 && method == NetHttpMethod.Post))
            {
                method = NetHttpMethod.Get;
                withBody = false;
            }

            target = next;
        }
    }

    /// <summary>
    /// Port is filled in by scheme, so https with an explicit 443 equals https without a port.
    /// IdnHost makes the Unicode and punycode spellings of a host compare equal.
    /// </summary>
    private static bool SameOrigin(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase) &&
        string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    /// <summary>
    /// A cancellation by the caller passes both filters and stays an OperationCanceledException, so
    /// NoResponseRetryPolicy does not repeat it.
    /// </summary>
    private static async Task<HttpResponseMessage> SendAsync(HttpClient client, HttpRequestMessage message, CancellationToken cancellationToken)
    {
        try
        {
            return await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
        }
        catch (OperationCanceledException e) when (!cancellationToken.IsCancellationRequested)
        {
            // The caller did not cancel, so the client's own time-out ran out.
            throw new NoResponseException("Http response timeout.", e);
        }
        catch (Exception e) when (e is HttpRequestException or System.IO.IOException or System.Net.Sockets.SocketException)
        {
            // A connection reset just after it was accepted can escape the system client as a bare socket error.
            throw new NoResponseException("Failed to send http request.", e);
        }
    }

    private static HttpRequestMessage CreateMessage(HttpRequest request, Uri target, NetHttpMethod method, bool withBody)
    {
        var message = new HttpRequestMessage(method, target);
        try
        {
            // The body must be attached before the headers are copied, because AddHeader sends
            // body headers to message.Content only if it exists.
            if (withBody && request.Content is { } content)
            {
                var body = new ByteArrayContent(content.Content);
                body.Headers.ContentType = new MediaTypeHeaderValue(content.MediaType) { CharSet = content.Charset };
                message.Content = body;
            }

            foreach (var (name, values) in request.Headers)
            {
                // A redirect that turned the request into a GET left its body, and the body's headers, behind.
                if (!withBody && request.Content is not null && IsContentHeader(name))
                {
                    continue;
                }

                AddHeader(message, name, values);
            }

            return message;
        }
        catch
        {
            message.Dispose();
            throw;
        }
    }

    private static void AddHeader(HttpRequestMessage message, string name, IEnumerable<string> values)
    {
        // Body headers (Content-Type and the like) belong to the body; the request's own value wins.
        if (message.Content is not null && IsContentHeader(name))
        {
            // Removing first replaces the Content-Type set from the content object; Add alone
            // would not overwrite it.
            message.Content.Headers.Remove(name);
            message.Content.Headers.Add(name, values);
            return;
        }

        message.Headers.Add(name, values);
    }

    /// <summary>
    /// The system client keeps these names in the content's header collection and refuses them
    /// among the request headers. The last three belong there despite lacking the prefix.
    /// </summary>
    private static bool IsContentHeader(string name) =>
        name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Allow", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Expires", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Last-Modified", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// A value outside the list throws ArgumentException before anything is sent.
    /// </summary>
    private static NetHttpMethod MapMethod(Request.HttpMethod method) => method switch
    {
        Request.HttpMethod.Get => NetHttpMethod.Get,
        Request.HttpMethod.Post => NetHttpMethod.Post,
        Request.HttpMethod.Put => NetHttpMethod.Put,
        Request.HttpMethod.Delete => NetHttpMethod.Delete,
        Request.HttpMethod.Options => NetHttpMethod.Options,
        Request.HttpMethod.Patch => PatchMethod,
        _ => throw new ArgumentException($"Http method {method} not supported."),
    };

    /// <summary>
    /// Merges response and body headers into lists of their own. Names compare by ordinal, so a
    /// lookup must match the case exactly.
    /// </summary>
    private static Dictionary<string, IReadOnlyList<string>> CopyHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (var (name, values) in response.Headers)
        {
            headers[name] = values.ToList();
        }

        foreach (var (name, values) in response.Content.Headers)
        {
            headers[name] = values.ToList();
        }

        return headers;
    }
}
