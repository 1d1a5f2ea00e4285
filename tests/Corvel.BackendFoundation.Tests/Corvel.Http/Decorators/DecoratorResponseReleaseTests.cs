/*
 * Checks who disposes a response when a decorator breaks after the inner service has already
 * answered. The stub service makes a new response for each send and the constructor's callback
 * keeps it in _sent, so a test can count the sends and read DisposeCalls afterwards. The private
 * policy and logger throw from their response callbacks, one to break the retry decorator and the
 * other the time tracker.
 */
using Corvel.Http.Decorators;
using Corvel.Http.Response;
using HttpRequest = Corvel.Http.Request.HttpRequest;
using Method = Corvel.Http.Request.HttpMethod;
using Corvel.BackendFoundation.Tests.Corvel.Http.Response;

namespace Corvel.BackendFoundation.Tests.Corvel.Http.Decorators;

/// <summary>A decorator that fails after the inner call answered releases that answer; nobody else holds it.</summary>
public sealed class DecoratorResponseReleaseTests
{
    private readonly List<StubContentResponse> _sent = new();
    private readonly StubHttpService _inner;

    public DecoratorResponseReleaseTests()
    {
        _inner = new StubHttpService(request =>
        {
            var response = new StubContentResponse(request, "body");
            _sent.Add(response);
            return response;
        });
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public async Task A_policy_failing_on_a_response_is_judged_as_an_error_and_the_response_is_released(bool retryOnError, int expectedSends)
    {
        // The policy throws on attempt 0, and the decorator then asks the same policy about that
        // exception. With false the error reaches the caller after one send; with true a second
        // send follows, and the policy accepts its response.
        using var decorator = new RetryHttpServiceDecorator(_inner, new FailsOnFirstResponsePolicy(retryOnError));

        var call = decorator.SendRequestAsync(new HttpRequest(Method.Get, "http://h/"), CancellationToken.None);

        if (retryOnError)
        {
            using var response = await call;
            Assert.Same(_sent[1], response);
            // The returned response now belongs to the caller, so the decorator must leave it
            // open. This has to be read before the using disposes it.
            Assert.Equal(0, _sent[1].DisposeCalls);
        }
        else
        {
            var error = await Assert.ThrowsAsync<InvalidOperationException>(() => call);
            Assert.Equal("policy broke", error.Message);
        }

        Assert.Equal(expectedSends, _sent.Count);
        // Holds in both cases: the first response never reaches the caller, so the decorator has
        // to dispose it, and only once.
        Assert.Equal(1, _sent[0].DisposeCalls);
    }

    [Fact]
    public async Task A_time_logger_failing_on_a_response_fails_the_call_and_releases_the_response()
    {
        using var decorator = new TimeTrackingDecorator(_inner, new FailingTimeLogger());

        var error = await Assert.ThrowsAsync<InvalidOperationException>(
            () => decorator.SendRequestAsync(new HttpRequest(Method.Get, "http://h/"), CancellationToken.None));

        Assert.Equal("logger broke", error.Message);
        // Assert.Single also proves that the logger's failure did not lead to a second send.
        Assert.Equal(1, Assert.Single(_sent).DisposeCalls);
    }

    private sealed class FailsOnFirstResponsePolicy : IRequestRetryPolicy
    {
        private readonly bool _retryOnError;

        public FailsOnFirstResponsePolicy(bool retryOnError)
        {
            _retryOnError = retryOnError;
        }

        public bool ShouldRetryOnResponse(HttpResponse response, int attemptIndex) =>
            attemptIndex == 0 ? throw new InvalidOperationException("policy broke") : false;

        /// <summary>
        /// Accepts only the type this policy throws itself, and only on attempt 0, so there is at
        /// most one retry.
        /// </summary>
        public bool ShouldRetryOnException(Exception? exception, int attemptIndex) =>
            _retryOnError && attemptIndex == 0 && exception is InvalidOperationException;

        public int GetNextRetryDelayMs(int attemptIndex) => 0;
    }

    private sealed class FailingTimeLogger : ITimeTrackingLogger
    {
        public void TrackTimeForResponse(long responseTimeMs, HttpResponse response) => throw new InvalidOperationException("logger broke");

        public void TrackTimeForException(long responseTimeMs, HttpRequest request, Exception exception)
        {
        }
    }
}
