using System.Net.Http.Headers;
using Corvel.Http.Exceptions;
using Corvel.Http.Request;
using Corvel.Http.Response;
using NetHttpMethod = System.Net.Http.HttpMethod;

namespace Corvel.Http;

/// <summary>
/// Sends over the system client: one long-lived handler (the connection pool), a light client per request.
/// </summary>
public sealed class MessageHandlerBasedHttpService : HttpService
{
    private static readonly NetHttpMethod PatchMethod = new("PATCH");

    private readonly HttpMessageHandler _handler;
    private readonly Action<HttpClient>? _configureClientAction;

    public MessageHandlerBasedHttpService(HttpMessageHandler handler, Action<HttpClient>? configureClientAction)
    {
        _handler = handler;
        _configureClientAction = configureClientAction;
    }

    protected override async Task<HttpContentResponse> SendRequestInternalAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        var client = new HttpClient(_handler, disposeHandler: false);
        try
        {
            _configureClientAction?.Invoke(client);
            if (request.Timeout != TimeSpan.Zero)
            {
                client.Timeout = request.Timeout;
            }

            using var message = CreateMessage(request);
            var response = await SendAsync(client, message, cancellationToken).ConfigureAwait(false);
            var headers = CopyHeaders(response);
            if (headers.Count == 0)
            {
                response.Dispose();
                throw new NoResponseException("Incomplete and invalid response (Possibly due to connection interruption).");
            }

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

    private static HttpRequestMessage CreateMessage(HttpRequest request)
    {
        var message = new HttpRequestMessage(MapMethod(request.HttpMethod), new Uri(request.Url, UriKind.Absolute));
        try
        {
            if (request.Content is { } content)
            {
                var body = new ByteArrayContent(content.Content);
                body.Headers.ContentType = new MediaTypeHeaderValue(content.MediaType) { CharSet = content.Charset };
                message.Content = body;
            }

            foreach (var (name, values) in request.Headers)
            {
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
            message.Content.Headers.Remove(name);
            message.Content.Headers.Add(name, values);
            return;
        }

        message.Headers.Add(name, values);
    }

    private static bool IsContentHeader(string name) =>
        name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Allow", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Expires", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Last-Modified", StringComparison.OrdinalIgnoreCase);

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
