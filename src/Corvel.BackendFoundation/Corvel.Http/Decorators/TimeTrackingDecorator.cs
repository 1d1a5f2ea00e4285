/*
 * Times each inner call and reports it to the logger once, as a response or as an exception,
 * before the caller gets the outcome. An exception from the logger replaces that outcome.
 */
using System.Diagnostics;
using Corvel.Http.Request;
using Corvel.Http.Response;

namespace Corvel.Http.Decorators;

public sealed class TimeTrackingDecorator : IHttpService
{
    private readonly IHttpService _service;
    private readonly ITimeTrackingLogger _logger;

    public TimeTrackingDecorator(IHttpService service, ITimeTrackingLogger logger)
    {
        _service = service;
        _logger = logger;
    }

    public Task<HttpResponseWithStringContent> GetStringResponseAsync(HttpRequest request, CancellationToken cancellationToken) =>
        Execute(request, () => _service.GetStringResponseAsync(request, cancellationToken));

    public Task<HttpContentResponse> SendRequestAsync(HttpRequest request, CancellationToken cancellationToken) =>
        Execute(request, () => _service.SendRequestAsync(request, cancellationToken));

    public void Dispose() => _service.Dispose();

    private async Task<T> Execute<T>(HttpRequest request, Func<Task<T>> send)
        where T : HttpResponse
    {
        // For a text call the time includes reading the body; for a plain send it ends when the
        // inner task completes.
        var stopwatch = Stopwatch.StartNew();
        T response;
        try
        {
            response = await send().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Cancellations are reported here too, since they also arrive as exceptions.
            _logger.TrackTimeForException(stopwatch.ElapsedMilliseconds, request, e);
            throw;
        }

        // Kept apart from the send's try, so a logger failure is not reported as a failed request.
        try
        {
            _logger.TrackTimeForResponse(stopwatch.ElapsedMilliseconds, response);
        }
        catch
        {
            // The caller gets the logger's error and never sees the response, so nobody else would release it.
            (response as IDisposable)?.Dispose();
            throw;
        }

        return response;
    }
}
