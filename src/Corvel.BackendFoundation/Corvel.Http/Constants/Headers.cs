/*
 * HTTP header names shared by code that builds requests; HttpRequestHeadersExtension uses the
 * cache and user agent ones.
 */
namespace Corvel.Http.Constants;

public static class Headers
{
    public const string CacheControl = "Cache-Control";
    public const string UserAgent = "User-Agent";
    public const string AcceptEncoding = "Accept-Encoding";
    public const string ContentEncoding = "Content-Encoding";
    public const string ContentType = "Content-Type";
    public const string Accept = "Accept";
}
