/*
 * Answers string requests from a delegate and counts sends and disposals for the test to read; the
 * counters take no lock, so it suits tests that send one call at a time.
 */
using Corvel.Http;
using Corvel.Http.Request;
using Corvel.Http.Response;

namespace Corvel.BackendFoundation.Tests.Corvel.Http;

/// <summary>An in-process service for decorator checks that need no wire.</summary>
internal sealed class FakeHttpService : IHttpService
{
    private readonly Func<HttpRequest, HttpResponseWithStringContent> _answer;

    public FakeHttpService(Func<HttpRequest, HttpResponseWithStringContent> answer)
    {
        _answer = answer;
    }

    public int Calls { get; private set; }

    public int DisposeCalls { get; private set; }

    public Task<HttpResponseWithStringContent> GetStringResponseAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        // Counted before the delegate runs, so an answer that throws still counts. The method is
        // not async, so that exception leaves the call directly and not through a task.
        Calls++;
        return Task.FromResult(_answer(request));
    }

    public Task<HttpContentResponse> SendRequestAsync(HttpRequest request, CancellationToken cancellationToken) =>
        throw new NotSupportedException();

    public void Dispose() => DisposeCalls++;
}
