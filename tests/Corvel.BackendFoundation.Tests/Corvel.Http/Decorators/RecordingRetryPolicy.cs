/*
 * Passes each retry question on to a real policy and notes it first, so a test can see in what
 * order and with which attempt index a decorator asks. The policy's answer is not recorded. Writes
 * to Calls are locked but reading the list is not, so read it after the requests have ended.
 */
using Corvel.Http.Decorators;
using Corvel.Http.Response;

namespace Corvel.BackendFoundation.Tests.Corvel.Http.Decorators;

/// <summary>Delegates to a real policy and records the attempt indexes it was asked about.</summary>
internal sealed class RecordingRetryPolicy : IRequestRetryPolicy
{
    private readonly IRequestRetryPolicy _inner;

    public RecordingRetryPolicy(IRequestRetryPolicy inner)
    {
        _inner = inner;
    }

    public List<string> Calls { get; } = new();

    public bool ShouldRetryOnResponse(HttpResponse response, int attemptIndex)
    {
        lock (Calls)
        {
            Calls.Add($"response {response.StatusCode} @{attemptIndex}");
        }

        return _inner.ShouldRetryOnResponse(response, attemptIndex);
    }

    public bool ShouldRetryOnException(Exception? exception, int attemptIndex)
    {
        lock (Calls)
        {
            Calls.Add($"error @{attemptIndex}");
        }

        return _inner.ShouldRetryOnException(exception, attemptIndex);
    }

    /// <summary>
    /// Goes through without a note, so Calls holds only the retry decisions.
    /// </summary>
    public int GetNextRetryDelayMs(int attemptIndex) => _inner.GetNextRetryDelayMs(attemptIndex);
}
