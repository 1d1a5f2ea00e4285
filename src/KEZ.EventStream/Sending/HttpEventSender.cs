/*
 * SendAsync has the content creator build the body, wraps it in a POST request and reduces the
 * outcome to a bool. That bool travels back through the send strategy to BatchSender, which
 * removes the stored batch only on true. The sender changes no state of its own between sends.
 */
using Corvel.Http;
using Corvel.Http.Request;

namespace KEZ.EventStream.Sending;

/// <summary>Posts a batch as one form request: to the plain URL anonymously, or to the authorised URL through the authorising client.</summary>
public sealed class HttpEventSender : IKezEventSender
{
    public const string CONTENT_ENCODING_HEADER = "Content-Encoding";
    public const string REQUEST_ID_HEADER = "request_id";

    private readonly EventStreamHttpSettings _settings;
    private readonly IEventStreamHttpContentCreator _contentCreator;
    private readonly IHttpService _httpService;
    private readonly IHttpService _authHttpService;

    public HttpEventSender(EventStreamHttpSettings settings, IEventStreamHttpContentCreator contentCreator, IHttpService httpService, IHttpService authHttpService)
    {
        _settings = settings;
        _contentCreator = contentCreator;
        _httpService = httpService;
        _authHttpService = authHttpService;
    }

    public async Task<bool> SendAsync(IReadOnlyCollection<Event> events, Guid requestId, bool authorized)
    {
        ArgumentNullException.ThrowIfNull(events);
        if (events.Count == 0)
        {
            throw new ArgumentException("Events cannot be an empty collection.", nameof(events));
        }

        // Built outside the try, so a serialization failure reaches the caller as an exception
        // instead of counting as a refused send.
        var content = _contentCreator.CreateContent(events);
        var request = CreateRequest(content, requestId, authorized);
        try
        {
            // The same flag picks the URL in CreateRequest, so client and URL must change
            // together.
            var client = authorized ? _authHttpService : _httpService;
            var response = await client.GetStringResponseAsync(request, CancellationToken.None).ConfigureAwait(false);
            // For example, 204 gives true, while 304 and 500 give false and leave the batch
            // stored.
            return response.StatusCode is >= 200 and <= 299;
        }
        catch (Exception)
        {
            // A transport failure looks the same as a refusal: the batch stays on disk for a later
            // pass.
            return false;
        }
    }

    private HttpRequest CreateRequest(HttpContentDto content, Guid requestId, bool authorized)
    {
        var request = new HttpRequest(Corvel.Http.Request.HttpMethod.Post, authorized ? _settings.AuthUrl : _settings.Url)
        {
            Content = new RequestContent(content.Content, content.ContentType, "utf-8"),
        };
        if (content.ContentEncoding is not null)
        {
            request.SetHeader(CONTENT_ENCODING_HEADER, content.ContentEncoding);
        }

        // The id is stored with the batch, so posting it again after a failure repeats the same
        // header value.
        request.SetHeader(REQUEST_ID_HEADER, requestId.ToString("D"));
        return request;
    }
}
