/*
 * Base of the transports: it checks arguments and disposal, then leaves the sending to
 * SendRequestInternalAsync. Text calls take the same path and then read the body in
 * ReadStringResponseAsync.
 */
using Corvel.Http.Exceptions;
using Corvel.Http.Request;
using Corvel.Http.Response;

namespace Corvel.Http;

public abstract class HttpService : IHttpService
{
    internal const string DisposedObjectName = "The current instance has already been disposed.";

    protected bool Disposed { get; private set; }

    /// <summary>
    /// SendRequestAsync runs before the reader starts, so its argument faults are thrown directly
    /// here as well.
    /// </summary>
    public Task<HttpResponseWithStringContent> GetStringResponseAsync(HttpRequest request, CancellationToken cancellationToken) =>
        ReadStringResponseAsync(SendRequestAsync(request, cancellationToken), cancellationToken);

    // Argument faults surface to the caller at once, before anything goes on the wire.
    public Task<HttpContentResponse> SendRequestAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Disposed)
        {
            throw new ObjectDisposedException(DisposedObjectName);
        }

        cancellationToken.ThrowIfCancellationRequested();
        return SendRequestInternalAsync(request, cancellationToken);
    }

    public void Dispose()
    {
        if (Disposed)
        {
            return;
        }

        // Disposed is set only after the override returns; if the override throws, a later call
        // runs it again.
        Dispose(true);
        Disposed = true;
        GC.SuppressFinalize(this);
    }

    protected abstract Task<HttpContentResponse> SendRequestInternalAsync(HttpRequest request, CancellationToken cancellationToken);

    protected virtual void Dispose(bool disposing)
    {
    }

    private static async Task<HttpResponseWithStringContent> ReadStringResponseAsync(Task<HttpContentResponse> sending, CancellationToken cancellationToken)
    {
        // The response is needed only until its text is read; using releases it on failure too.
        using var response = await sending.ConfigureAwait(false);
        var text = string.Empty;
        if (response.HasContent)
        {
            // Reading the body takes no token, so this is the last point at which cancellation is
            // noticed.
            cancellationToken.ThrowIfCancellationRequested();
            try
            {
                text = await response.ReadContentAsStringAsync().ConfigureAwait(false) ?? string.Empty;
            }
            catch (ResponseContentReadException e)
            {
                // Changing the type lets NoResponseRetryPolicy treat a body that broke off like a
                // failed send.
                throw new NoResponseException("Failed to get response content.", e);
            }
        }

        return new HttpResponseWithStringContent(response.StatusCode, response.Request, response.Headers, text);
    }
}
