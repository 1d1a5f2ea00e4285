/*
 * Guards a response body against a second read. The public readers all go through ReadOnceAsync,
 * which checks the state, marks the body as read and then runs the subclass's matching internal
 * reader. A failure in that reader comes out as ResponseContentReadException. Subclasses release
 * their resources in Dispose(bool).
 */
using Corvel.Http.Exceptions;
using Corvel.Http.Request;

namespace Corvel.Http.Response;

/// <summary>A response whose body is still on the wire; the caller reads it at most once and disposes it.</summary>
public abstract class HttpContentResponse : HttpResponse, IDisposable
{
    internal const string DisposedObjectName = "The current instance has already been disposed.";

    /// <summary>
    /// Shared by the three readers and not reset when a read fails, so a failed attempt cannot be
    /// repeated.
    /// </summary>
    private bool _contentWasRead;
    private bool _disposed;

    protected HttpContentResponse(int statusCode, HttpRequest request, IReadOnlyDictionary<string, IReadOnlyList<string>>? headers)
        : base(statusCode, request, headers)
    {
    }

    public abstract bool HasContent { get; }

    public Task<Stream?> GetContentStreamAsync() => ReadOnceAsync(GetContentStreamInternalAsync);

    public Task<string?> ReadContentAsStringAsync() => ReadOnceAsync(ReadContentAsStringInternalAsync);

    public Task<byte[]?> ReadContentAsBytesAsync() => ReadOnceAsync(ReadContentAsBytesInternalAsync);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Set before the release, so a nested call returns at once.
        _disposed = true;
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected abstract Task<Stream> GetContentStreamInternalAsync();

    protected abstract Task<string> ReadContentAsStringInternalAsync();

    protected abstract Task<byte[]> ReadContentAsBytesInternalAsync();

    protected virtual void Dispose(bool disposing)
    {
    }

    private Task<T?> ReadOnceAsync<T>(Func<Task<T>> read)
        where T : class
    {
        // This check comes first, so a body both read and disposed reports the read. Both checks
        // throw straight from the call, not through the returned task.
        if (_contentWasRead)
        {
            throw new InvalidOperationException("Content data has already been read.");
        }

        if (_disposed)
        {
            throw new ObjectDisposedException(DisposedObjectName);
        }

        _contentWasRead = true;
        if (!HasContent)
        {
            return Task.FromResult<T?>(null);
        }

        return ReadWrappedAsync(read);
    }

    private async Task<T?> ReadWrappedAsync<T>(Func<Task<T>> read)
        where T : class
    {
        try
        {
            // Awaited inside the try so that asynchronous failures are wrapped too. For a stream
            // this covers getting it, not later reads from it.
            return await read().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            throw new ResponseContentReadException(this, "Failed to read response content.", e);
        }
    }
}
