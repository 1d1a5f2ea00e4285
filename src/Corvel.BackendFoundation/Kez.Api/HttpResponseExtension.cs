using Corvel.Http.Exceptions;
using Kez.Api.Exceptions;

namespace Kez.Api;

public static class HttpResponseExtension
{
    /// <summary>Maps a transport failure to the API's error, naming the URL without its query.</summary>
    public static async Task<T> WrapWithApiExceptionsAsync<T>(this Task<T> operation, string url)
    {
        try
        {
            return await operation.ConfigureAwait(false);
        }
        catch (NoResponseException e)
        {
            var query = url.IndexOf('?', StringComparison.Ordinal);
            var shown = query >= 0 ? url[..query] : url;
            throw new NoApiResponseException("Failed to get response. Url: " + shown, e);
        }
    }
}
