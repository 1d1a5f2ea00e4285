/*
 * Wraps an IHttpService so that a test can see how many sends passed through it and how far apart
 * they began. Both send methods note the elapsed time before they forward the call, so a send that
 * later fails is counted too. The list of start times is the one record behind both the count and
 * the gaps, and it is read and written under its own lock.
 */
using Corvel.Http;
using Corvel.Http.Request;
using Corvel.Http.Response;

namespace Corvel.BackendFoundation.Tests.Corvel.Http;

/// <summary>Counts and timestamps the calls that pass through it to the inner service.</summary>
internal sealed class CountingHttpService : IHttpService
{
    private readonly IHttpService _inner;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly List<long> _startedAtMs = new();

    public CountingHttpService(IHttpService inner)
    {
        _inner = inner;
    }

    public int Calls
    {
        get
        {
            lock (_startedAtMs)
            {
                return _startedAtMs.Count;
            }
        }
    }

    public IReadOnlyList<long> Gaps()
    {
        lock (_startedAtMs)
        {
            // Pairs each start with the next one, so starts at 0, 100 and 300 ms give gaps of 100
            // and 200, and fewer than two calls give none. ToArray runs the lazy query while the
            // lock is still held.
            return _startedAtMs.Zip(_startedAtMs.Skip(1), (a, b) => b - a).ToArray();
        }
    }

    public bool Disposed { get; private set; }

    public Task<HttpResponseWithStringContent> GetStringResponseAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        Mark();
        return _inner.GetStringResponseAsync(request, cancellationToken);
    }

    public Task<HttpContentResponse> SendRequestAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        Mark();
        return _inner.SendRequestAsync(request, cancellationToken);
    }

    public void Dispose()
    {
        Disposed = true;
        _inner.Dispose();
    }

    private void Mark()
    {
        lock (_startedAtMs)
        {
            _startedAtMs.Add(_clock.ElapsedMilliseconds);
        }
    }
}
