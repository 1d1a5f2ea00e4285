/*
 * Cache-Control directives that HttpRequestHeadersExtension puts on requests.
 */
namespace Corvel.Http.Constants;

public static class CacheControls
{
    public const string NoCache = "no-cache";
    public const string NoStore = "no-store";
}
