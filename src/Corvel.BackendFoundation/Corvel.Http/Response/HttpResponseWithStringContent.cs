/*
 * Pairs the response data with a body already read into a string, so there is nothing to dispose.
 * Null content becomes an empty string.
 */
using Corvel.Http.Request;

namespace Corvel.Http.Response;

public sealed class HttpResponseWithStringContent : HttpResponse
{
    public HttpResponseWithStringContent(
        int statusCode,
        HttpRequest request,
        IReadOnlyDictionary<string, IReadOnlyList<string>>? headers,
        string? content)
        : base(statusCode, request, headers)
    {
        Content = content ?? string.Empty;
    }

    /// <summary>The whole decoded body; empty when there was none.</summary>
    public string Content { get; }
}
