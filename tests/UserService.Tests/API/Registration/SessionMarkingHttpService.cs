/*
 * Wraps another HTTP service and sets a fixed sessionToken header on each request before passing
 * it on, so a test can tell from the header which of a client's two services carried a call.
 */
using Corvel.Http;
using Corvel.Http.Request;
using Corvel.Http.Response;

namespace UserService.Tests.API.Registration;

/// <summary>Stands where the authorizing decorator stands: puts a session token on every request it sends.</summary>
public sealed class SessionMarkingHttpService : IHttpService
{
    public const string Session = "session-of-the-test";

    private readonly IHttpService _inner;

    public SessionMarkingHttpService(IHttpService inner)
    {
        _inner = inner;
    }

    public Task<HttpResponseWithStringContent> GetStringResponseAsync(HttpRequest request, CancellationToken cancellationToken) =>
        _inner.GetStringResponseAsync(request.SetHeader("sessionToken", Session), cancellationToken);

    public Task<HttpContentResponse> SendRequestAsync(HttpRequest request, CancellationToken cancellationToken) =>
        _inner.SendRequestAsync(request.SetHeader("sessionToken", Session), cancellationToken);

    /// <summary>
    /// Does nothing, so disposing the wrapper leaves the inner service open for its other users.
    /// </summary>
    public void Dispose()
    {
    }
}
