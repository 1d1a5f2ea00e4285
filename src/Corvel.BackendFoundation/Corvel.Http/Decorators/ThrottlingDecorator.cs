/*
 * Makes each call wait for a semaphore slot before it reaches the inner service. A text call keeps
 * its slot until the body has been read, a plain send only until the inner task completes, with
 * the body still unread. Disposal also disposes the inner service.
 */
using Corvel.Http.Request;
using Corvel.Http.Response;

namespace Corvel.Http.Decorators;

/// <summary>Caps the number of inner calls in flight; a call holds its slot until the headers are in.</summary>
public sealed class ThrottlingDecorator : IHttpService
{
    private readonly IHttpService _httpService;
    private readonly SemaphoreSlim _semaphore;
    private bool _disposed;

    public ThrottlingDecorator(IHttpService httpService, int maxRequestCount)
    {
        _httpService = httpService ?? throw new ArgumentNullException(nameof(httpService));
        ArgumentOutOfRangeException.ThrowIfLessThan(maxRequestCount, 1);
        // The maximum equals the starting count, so an extra release would throw instead of
        // raising the cap.
        _semaphore = new SemaphoreSlim(maxRequestCount, maxRequestCount);
    }

    public Task<HttpResponseWithStringContent> GetStringResponseAsync(HttpRequest request, CancellationToken cancellationToken) =>
        DecorateAsync(() => _httpService.GetStringResponseAsync(request, cancellationToken), cancellationToken);

    public Task<HttpContentResponse> SendRequestAsync(HttpRequest request, CancellationToken cancellationToken) =>
        DecorateAsync(() => _httpService.SendRequestAsync(request, cancellationToken), cancellationToken);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _httpService.Dispose();
        _semaphore.Dispose();
    }

    private async Task<T> DecorateAsync<T>(Func<Task<T>> send, CancellationToken cancellationToken)
    {
        if (_disposed)
        {
            throw new ObjectDisposedException(HttpService.DisposedObjectName);
        }

        // Stands before the try: a wait that was cancelled took no slot and must not release one.
        await _semaphore.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            // Stays in the waiting context on purpose; only the slot wait leaves it.
            return await send();
        }
        finally
        {
            // Dispose has already disposed the semaphore in that case, and releasing it would
            // throw and hide the result of the send.
            if (!_disposed)
            {
                _semaphore.Release();
            }
        }
    }
}
