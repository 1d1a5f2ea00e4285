namespace Corvel.Http.Request;

public sealed class HttpRequest
{
    public HttpRequest(HttpMethod httpMethod, string url)
    {
        HttpMethod = httpMethod;
        Url = url;
    }

    public HttpMethod HttpMethod { get; }

    public string Url { get; }

    /// <summary>Header name to its values; names compare exactly, as they go on the wire.</summary>
    public Dictionary<string, ICollection<string>> Headers { get; } = new(StringComparer.Ordinal);

    public RequestContent? Content { get; set; }

    /// <summary>Zero means the request sets no time-out of its own.</summary>
    public TimeSpan Timeout { get; set; }
}
