/*
 * Backs the read-once response with an HttpResponseMessage, which supplies the status code and the
 * body; the headers come from the caller. The base class checks state and wraps failures, so the
 * readers here just forward.
 */
using Corvel.Http.Request;

namespace Corvel.Http.Response;

public sealed class MessageHandlerContentResponse : HttpContentResponse
{
    private readonly HttpResponseMessage _message;

    public MessageHandlerContentResponse(
        HttpResponseMessage message,
        HttpRequest request,
        IReadOnlyDictionary<string, IReadOnlyList<string>> headers)
        : base((int)message.StatusCode, request, headers)
    {
        _message = message;
    }

    /// <summary>
    /// Looks for a content object, not its length: an empty body reads as an empty string, not
    /// null.
    /// </summary>
    public override bool HasContent => _message.Content is not null;

    protected override Task<Stream> GetContentStreamInternalAsync() => _message.Content.ReadAsStreamAsync();

    protected override Task<string> ReadContentAsStringInternalAsync() => _message.Content.ReadAsStringAsync();

    protected override Task<byte[]> ReadContentAsBytesInternalAsync() => _message.Content.ReadAsByteArrayAsync();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // This also closes a stream handed out earlier.
            _message.Dispose();
        }
    }
}
