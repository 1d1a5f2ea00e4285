using Corvel.Http.Request;
using Corvel.Http.Response;

namespace Corvel.Http;

public interface IHttpService : IDisposable
{
    /// <summary>Sends the request and reads the whole body as text.</summary>
    Task<HttpResponseWithStringContent> GetStringResponseAsync(HttpRequest request, CancellationToken cancellationToken);

    /// <summary>Completes once the status and headers are in; the body is left for the caller to read.</summary>
    Task<HttpContentResponse> SendRequestAsync(HttpRequest request, CancellationToken cancellationToken);
}
