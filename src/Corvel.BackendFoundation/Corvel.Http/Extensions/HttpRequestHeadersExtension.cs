/*
 * Fluent shortcuts that set caching and user agent headers through AddHeader and hand back its
 * result, so calls can be chained.
 */
using Corvel.Http.Constants;
using Corvel.Http.Request;

namespace Corvel.Http.Extensions;

public static class HttpRequestHeadersExtension
{
    public static HttpRequest WithNoCache(this HttpRequest request) => request.AddHeader(Headers.CacheControl, CacheControls.NoCache);

    public static HttpRequest WithNoStore(this HttpRequest request) => request.AddHeader(Headers.CacheControl, CacheControls.NoStore);

    public static HttpRequest WithUserAgent(this HttpRequest request, string userAgent) => request.AddHeader(Headers.UserAgent, userAgent);
}
