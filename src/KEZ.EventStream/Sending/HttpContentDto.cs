/*
 * Carries a finished body and its header values to HttpEventSender; a null ContentEncoding means
 * that header is not set.
 */
namespace KEZ.EventStream.Sending;

public sealed class HttpContentDto
{
    public HttpContentDto(byte[] content, string contentType, string? contentEncoding)
    {
        Content = content;
        ContentType = contentType;
        ContentEncoding = contentEncoding;
    }

    public byte[] Content { get; }

    public string ContentType { get; }

    public string? ContentEncoding { get; }
}
