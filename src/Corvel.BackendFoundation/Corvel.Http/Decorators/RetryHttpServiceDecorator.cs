/*
 * Wraps an HTTP service so that both kinds of call go through one retry loop. The policy judges
 * each response or exception; what it declines to retry goes to the caller as it is, even an error
 * status. The loop ends only through that decision, a cancelled delay or disposal, so the policy
 * must stop asking at some point.
 */
using Corvel.Http.Request;
using Corvel.Http.Response;

namespace Corvel.Http.Decorators;

public sealed class RetryHttpServiceDecorator : IHttpService
{
    private readonly IHttpService _httpService;
    private readonly IRequestRetryPolicy _retryPolicy;
    private bool _disposed;

    public RetryHttpServiceDecorator(IHttpService httpService, IRequestRetryPolicy retryPolicy)
    {
        _retryPolicy = retryPolicy ?? throw new ArgumentNullException(nameof(retryPolicy));
        _httpService = httpService ?? throw new ArgumentNullException(nameof(httpService));
    }

    public Task<HttpResponseWithStringContent> GetStringResponseAsync(HttpRequest request, CancellationToken cancellationToken) =>
        SendWithRetryPolicy(() => _httpService.GetStringResponseAsync(request, cancellationToken), cancellationToken);

    public Task<HttpContentResponse> SendRequestAsync(HttpRequest request, CancellationToken cancellationToken) =>
        SendWithRetryPolicy(() => _httpService.SendRequestAsync(request, cancellationToken), cancellationToken);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Set before the inner service goes, so a running loop sees it ahead of its next attempt.
        _disposed = true;
        _httpService.Dispose();
    }

    private async Task<T> SendWithRetryPolicy<T>(Func<Task<T>> send, CancellationToken cancellationToken)
        where T : HttpResponse
    {
        for (var attemptIndex = 0; ; attemptIndex++)
        {
            // Tested on each pass because disposal may happen during a send or a delay.
            if (_disposed)
            {
                throw new ObjectDisposedException(HttpService.DisposedObjectName);
            }

            try
            {
                var response = await send().ConfigureAwait(false);
                if (!ShouldRetryOnResponse(response, attemptIndex))
                {
                    return response;
                }

                // A discarded response must give its connection back.
                (response as IDisposable)?.Dispose();
            }
            catch (Exception e) when (_retryPolicy.ShouldRetryOnException(e, attemptIndex))
            {
            }

            // Zero or a negative delay means an immediate retry. The wait stands outside the try,
            // so cancelling it ends the call without consulting the policy.
            var delay = _retryPolicy.GetNextRetryDelayMs(attemptIndex);
            if (delay > 0)
            {
                await Task.Delay(delay, cancellationToken).ConfigureAwait(false);
            }
        }
    }

    // A policy that fails on a response fails the attempt; the response it was judging is released first.
    private bool ShouldRetryOnResponse(HttpResponse response, int attemptIndex)
    {
        // This runs inside the loop's try, so the rethrown error is itself put to
        // ShouldRetryOnException.
        try
        {
            return _retryPolicy.ShouldRetryOnResponse(response, attemptIndex);
        }
        catch
        {
            (response as IDisposable)?.Dispose();
            throw;
        }
    }
}
