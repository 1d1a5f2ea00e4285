/*
 * Tests the retry, throttling and time-tracking decorators, mostly through services built by
 * NetHttpServiceBuilder that talk to the loopback server of the base class. Results are judged
 * from outside: by the requests the server recorded, by wrappers placed in the chain that count or
 * record, and by the error the caller gets. Some tests need no connection and check a policy, a
 * constructor or the stacking order directly. Tests that measure pauses allow for SlackMs, while
 * those that only count sends use policies with a zero delay.
 */
using Corvel.Http;
using Corvel.Http.Decorators;
using Corvel.Http.Exceptions;
using Corvel.Http.Extensions;
using Corvel.Http.Response;
using TestServers;
using HttpRequest = Corvel.Http.Request.HttpRequest;
using Method = Corvel.Http.Request.HttpMethod;

namespace Corvel.BackendFoundation.Tests.Corvel.Http.Decorators;

public sealed class DecoratorTests : LoopbackTestBase
{
    // Timer slack: a delay may end a little early by the clock the test reads.
    private const int SlackMs = 30;

    [Fact]
    public async Task Network_retry_against_a_refused_port_sends_four_times_with_doubling_pauses()
    {
        CountingHttpService? counter = null;
        // A priority one below the network retry puts the counter inside it, so it sees each
        // attempt; placed outside, it would see a single call. The variable is filled in when
        // Build runs the factory.
        using var service = new NetHttpServiceBuilder()
            .Decorate(inner => counter = new CountingHttpService(inner), DecoratorsDefaultPriority.RetryOnNoResponse - 1)
            .RetryOnNetworkErrors()
            .Build();
        var url = $"http://127.0.0.1:{LoopbackServer.GetClosedPort()}/";

        var error = await Assert.ThrowsAsync<NoResponseException>(
            () => service.GetStringResponseAsync(new HttpRequest(Method.Get, url), CancellationToken.None));

        Assert.Equal("Failed to send http request.", error.Message);
        // One first send and three retries. The three gaps between them start at 100 ms and
        // double, and only their lower bounds are checked because a busy machine can stretch a
        // pause.
        Assert.Equal(4, counter!.Calls);
        var gaps = counter.Gaps();
        Assert.True(gaps[0] >= 100 - SlackMs && gaps[1] >= 200 - SlackMs && gaps[2] >= 400 - SlackMs, string.Join(",", gaps));
    }

    [Fact]
    public async Task Server_error_retry_returns_the_first_good_answer_after_doubling_pauses()
    {
        Server.MapGet("/flaky", Replies.Statuses(503, 503, 200));
        using var service = new NetHttpServiceBuilder().RetryOn500().Build();

        var response = await service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/flaky")), CancellationToken.None);

        Assert.Equal(200, response.StatusCode);
        var times = Server.Requests.Select(r => r.ReceivedAt).ToArray();
        Assert.Equal(3, times.Length);
        // The default server-error policy starts at 500 ms, so the pauses are 500 ms after attempt
        // 0 and 1000 ms after attempt 1.
        Assert.True((times[1] - times[0]).TotalMilliseconds >= 500 - SlackMs);
        Assert.True((times[2] - times[1]).TotalMilliseconds >= 1000 - SlackMs);
    }

    [Theory]
    [InlineData(500, 2)]
    [InlineData(599, 2)]
    [InlineData(600, 1)]
    [InlineData(499, 1)]
    [InlineData(404, 1)]
    public async Task Only_5xx_answers_are_retried(int firstStatus, int expectedSends)
    {
        Server.MapGet("/s", Replies.Statuses(firstStatus, 200));
        // The arguments are the number of retries and the base delay in milliseconds; a zero base
        // makes the retries immediate.
        using var service = new NetHttpServiceBuilder().RetryOn500(new ServerErrorsRetryPolicy(3, 0)).Build();

        var response = await service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/s")), CancellationToken.None);

        Assert.Equal(expectedSends, Server.CountRequests("/s"));
        // A retried call returns the second answer, 200. The statuses just outside the range, 499
        // and 600, come back unchanged after one send.
        Assert.Equal(expectedSends == 2 ? 200 : firstStatus, response.StatusCode);
    }

    [Fact]
    public async Task Server_errors_past_the_limit_return_the_last_answer()
    {
        Server.MapGet("/down", Replies.Statuses(502));
        using var service = new NetHttpServiceBuilder().RetryOn500(new ServerErrorsRetryPolicy(3, 0)).Build();

        var response = await service.SendRequestAsync(new HttpRequest(Method.Get, Server.Url("/down")), CancellationToken.None);

        Assert.Equal(502, response.StatusCode);
        // Running out of retries is not an error: the caller gets the last response, and its body
        // must still be readable, so the decorator may not dispose that one.
        Assert.Equal("502", await response.ReadContentAsStringAsync());
        Assert.Equal(4, Server.CountRequests("/down"));
    }

    [Fact]
    public async Task A_server_error_after_network_failures_starts_a_fresh_network_sequence()
    {
        // A closed connection counts as a network error and the 500 as a server error, so this one
        // call needs both retry decorators.
        Server.MapGet("/mixed", Replies.Sequence(Replies.Close(), Replies.Close(), Replies.Status(500), Replies.Status(200, "done")));
        var network = new RecordingRetryPolicy(new NoResponseRetryPolicy(3, 0));
        var server = new RecordingRetryPolicy(new ServerErrorsRetryPolicy(3, 0));
        // The higher priority puts the server-error retry outside the network retry, so one
        // attempt of the outer decorator can contain several attempts of the inner one.
        using var service = new NetHttpServiceBuilder()
            .Decorate(inner => new RetryHttpServiceDecorator(inner, network), DecoratorsDefaultPriority.RetryOnNoResponse)
            .Decorate(inner => new RetryHttpServiceDecorator(inner, server), DecoratorsDefaultPriority.RetryOn500)
            .Build();

        var response = await service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/mixed")), CancellationToken.None);

        Assert.Equal("done", response.Content);
        // The two closed connections are network attempts 0 and 1, and the 500 is attempt 2, which
        // the network policy lets through. The server policy sees that 500 as its own attempt 0
        // and calls inward again, so the network count restarts and the 200 is attempt 0 there but
        // attempt 1 outside.
        Assert.Equal(new[] { "error @0", "error @1", "response 500 @2", "response 200 @0" }, network.Calls);
        Assert.Equal(new[] { "response 500 @0", "response 200 @1" }, server.Calls);
        Assert.Equal(4, Server.CountRequests("/mixed"));
    }

    [Fact]
    public async Task Cancellation_during_a_retry_pause_ends_the_call_and_is_never_retried()
    {
        Server.MapGet("/s", Replies.Statuses(503));
        // The first pause lasts 10 seconds, so a cancel 300 ms after the server has the request
        // falls inside it.
        using var service = new NetHttpServiceBuilder().RetryOn500(new ServerErrorsRetryPolicy(3, 10_000)).Build();
        using var cancel = new CancellationTokenSource();

        var call = service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/s")), cancel.Token);
        // Cancelled once the server has answered (a fixed delay could end before a loaded machine even sends).
        await UntilServerHas("/s", 1);
        cancel.CancelAfter(TimeSpan.FromMilliseconds(300));

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => call);
        Assert.Equal(1, Server.CountRequests("/s"));
    }

    [Fact]
    public async Task Caller_cancellation_of_a_stalled_send_is_not_retried_as_a_network_error()
    {
        Server.MapGet("/stall", Replies.Stall(TimeSpan.FromSeconds(10)));
        // Three immediate retries are allowed, so a count of one request shows that the policy
        // declined the cancellation, not that it had no attempts left.
        using var service = new NetHttpServiceBuilder().RetryOnNetworkErrors(new NoResponseRetryPolicy(3, 0)).Build();
        using var cancel = new CancellationTokenSource();

        var call = service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/stall")), cancel.Token);
        // Waits until the request is at the server, so the cancel hits a send in flight and not
        // one that has yet to start.
        await UntilServerHas("/stall", 1);
        cancel.Cancel();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => call);
        Assert.Equal(1, Server.CountRequests("/stall"));
    }

    [Fact]
    public async Task A_timeout_is_a_network_error_and_is_retried()
    {
        Server.MapGet("/stall", Replies.Sequence(Replies.Stall(TimeSpan.FromSeconds(5)), Replies.Status(200, "second")));
        using var service = new NetHttpServiceBuilder().RetryOnNetworkErrors(new NoResponseRetryPolicy(3, 0)).Build();
        // The timeout applies to each attempt: the first uses up its 200 ms against the 5 second
        // stall, and the second still gets its own allowance.
        var request = new HttpRequest(Method.Get, Server.Url("/stall")) { Timeout = TimeSpan.FromMilliseconds(200) };

        var response = await service.GetStringResponseAsync(request, CancellationToken.None);

        Assert.Equal("second", response.Content);
        Assert.Equal(2, Server.CountRequests("/stall"));
    }

    [Fact]
    public async Task Retry_decorator_notices_a_dispose_before_its_next_attempt()
    {
        var inner = new FakeHttpService(_ => throw new NoResponseException("down"));
        // The 200 ms pause after the first failure leaves time for Dispose to run before the
        // second attempt is due.
        var decorator = new RetryHttpServiceDecorator(inner, new NoResponseRetryPolicy(3, 200));

        var call = decorator.GetStringResponseAsync(new HttpRequest(Method.Get, "http://x/"), CancellationToken.None);
        decorator.Dispose();
        // The second Dispose must do nothing; the inner service is expected to see only one.
        decorator.Dispose();

        var error = await Assert.ThrowsAsync<ObjectDisposedException>(() => call);
        Assert.Equal("The current instance has already been disposed.", error.ObjectName);
        // The count stays at 1 because the decorator checks for disposal after the pause and
        // before it sends again.
        Assert.Equal(1, inner.Calls);
        Assert.Equal(1, inner.DisposeCalls);
    }

    [Fact]
    public async Task Throttle_keeps_at_most_its_count_in_flight_and_a_cancelled_waiter_leaves_the_rest_running()
    {
        var counter = new ConcurrencyCounter();
        // The first answer waits for a second request to come in beside it (on a loaded machine the second can
        // come after a fixed stall has ended), then each stalls a little so a third let through would overlap.
        Server.MapGet("/t", Replies.Counting(counter, async context =>
        {
            // Polls every 5 ms for up to about 30 seconds. The limit matters if the throttle lets
            // only one request in: Max then stays at 1 and the test fails on its assertion instead
            // of hanging.
            for (var waited = 0; counter.Max < 2 && waited < 30_000; waited += 5)
            {
                await Task.Delay(5, context.RequestAborted);
            }

            await Replies.Stall(TimeSpan.FromMilliseconds(250), Replies.Status(200, "ok"))(context);
        }));
        using var service = new NetHttpServiceBuilder().ThrottleRequests(2).Build();
        using var cancel = new CancellationTokenSource();

        // Five calls compete for two slots, so three of them have to wait for one to be given
        // back.
        var calls = Enumerable.Range(0, 5)
            .Select(_ => service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/t")), CancellationToken.None))
            .ToList();
        // This sixth call queues behind the others while the slots are taken, so cancelling it
        // ends a wait and not a send.
        var cancelled = service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/t")), cancel.Token);
        cancel.Cancel();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled);
        var results = await Task.WhenAll(calls);
        Assert.All(results, r => Assert.Equal("ok", r.Content));
        Assert.Equal(2, counter.Max);
        // Five and not six: the cancelled call never reached the server, and its leaving the queue
        // did not cost the others a slot.
        Assert.Equal(5, Server.CountRequests("/t"));
    }

    [Fact]
    public async Task A_throttle_slot_is_given_back_once_the_headers_are_in_not_when_the_body_is_read()
    {
        // The option keeps the waiting handler from resuming inline on the thread that opens the
        // gate.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Server.MapGet("/gated", async context =>
        {
            context.Response.StatusCode = 200;
            // Sends the headers on their own while the body waits at the gate, so the first call
            // can complete with its body still open.
            await context.Response.StartAsync();
            await context.Response.Body.FlushAsync();
            await gate.Task;
            await context.Response.Body.WriteAsync("first"u8.ToArray());
        });
        Server.MapGet("/quick", Replies.Status(200, "second"));
        using var service = new NetHttpServiceBuilder().ThrottleRequests(1).Build();

        using var first = await service.SendRequestAsync(new HttpRequest(Method.Get, Server.Url("/gated")), CancellationToken.None);
        try
        {
            // With the only slot still held by the unread body this would never complete.
            var second = await service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/quick")), CancellationToken.None)
                .WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal("second", second.Content);
        }
        finally
        {
            // Runs even when the second call fails or times out, because the handler waits on the
            // gate with no limit of its own.
            gate.TrySetResult();
        }

        Assert.Equal("first", await first.ReadContentAsStringAsync());
    }

    [Fact]
    public void Throttle_below_one_is_refused_at_registration()
    {
        // Build is not called, so the exception must come from ThrottleRequests itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => new NetHttpServiceBuilder().ThrottleRequests(0));
    }

    [Fact]
    public async Task Time_tracker_reports_responses_and_errors_and_a_failing_logger_fails_the_call()
    {
        Server.MapGet("/ok", Replies.Status(200, "ok"));
        var logger = new RecordingTimeLogger();
        using var service = new NetHttpServiceBuilder().TrackRequestsTime(logger).Build();

        await service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/ok")), CancellationToken.None);
        var refused = new HttpRequest(Method.Get, $"http://127.0.0.1:{LoopbackServer.GetClosedPort()}/");
        await Assert.ThrowsAsync<NoResponseException>(() => service.GetStringResponseAsync(refused, CancellationToken.None));
        logger.FailOnResponse = true;
        var failure = await Assert.ThrowsAsync<InvalidOperationException>(
            () => service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/ok")), CancellationToken.None));

        Assert.Equal("logger broke", failure.Message);
        // The last call is recorded before the logger throws, and no error entry follows it: the
        // logger's own failure is not reported back to it as a failed request.
        Assert.Equal(new[] { "response 200", "error NoResponseException", "response 200" }, logger.Entries);
        Assert.Throws<ArgumentNullException>("logger", () => new NetHttpServiceBuilder().TrackRequestsTime(null!));
    }

    [Fact]
    public void Decorators_stack_by_priority_and_equal_priorities_wrap_in_the_order_added()
    {
        var order = new List<string>();
        // Returns the service unwrapped and notes only when each factory runs, which is enough to
        // show the order of wrapping.
        IHttpService Wrap(string name, IHttpService inner)
        {
            order.Add(name);
            return inner;
        }

        using var service = new NetHttpServiceBuilder()
            .Decorate(s => Wrap("high", s), 10)
            .Decorate(s => Wrap("first-zero", s), 0)
            .Decorate(s => Wrap("low", s), int.MinValue)
            .Decorate(s => Wrap("second-zero", s), 0)
            .Build();

        // Factories run by ascending priority, from the innermost layer outward: int.MinValue, the
        // two zeros in the order added, then 10. The last to run is the outermost.
        Assert.Equal(new[] { "low", "first-zero", "second-zero", "high" }, order);
    }

    [Fact]
    public void All_four_extensions_stack_from_the_outside_in_as_documented()
    {
        // The calls are deliberately not in nesting order: the server-error retry is added before
        // the network retry, yet it must end up outside it, because their default priorities
        // decide.
        using var service = new NetHttpServiceBuilder()
            .TrackRequestsTime(new RecordingTimeLogger())
            .ThrottleRequests(4)
            .RetryOn500()
            .RetryOnNetworkErrors()
            .Build();

        // Outermost is the server-error retry; the transport sits under the time tracker.
        var outer = Assert.IsType<RetryHttpServiceDecorator>(service);
        var network = Assert.IsType<RetryHttpServiceDecorator>(Inner(outer));
        var throttle = Assert.IsType<ThrottlingDecorator>(Inner(network));
        var tracker = Assert.IsType<TimeTrackingDecorator>(Inner(throttle));
        Assert.IsType<MessageHandlerBasedHttpService>(Inner(tracker));
    }

    [Fact]
    public void Decorator_constructors_check_their_arguments_in_order()
    {
        var policy = new NoResponseRetryPolicy();
        // Both arguments are null here, so the name in the error shows that the policy is checked
        // before the service.
        Assert.Throws<ArgumentNullException>("retryPolicy", () => new RetryHttpServiceDecorator(null!, null!));
        Assert.Throws<ArgumentNullException>("httpService", () => new RetryHttpServiceDecorator(null!, policy));
        Assert.Throws<ArgumentNullException>("httpService", () => new ThrottlingDecorator(null!, 1));
    }

    /// <summary>
    /// The expected values are those of an int left shift: 500 shifted by 2 is 2000. C# uses only
    /// the low five bits of the shift count, so 32 acts as 0 and gives 1, while 1 shifted by 31
    /// lands on the sign bit and gives int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100)]
    [InlineData(100, 1, 200)]
    [InlineData(100, 2, 400)]
    [InlineData(500, 2, 2000)]
    [InlineData(1, 32, 1)]
    [InlineData(1, 31, int.MinValue)]
    [InlineData(0, 3, 0)]
    public void Progressive_delay_doubles_per_attempt_and_wraps(int baseline, int attempt, int expected)
    {
        Assert.Equal(expected, new NoResponseRetryPolicy(3, baseline).GetNextRetryDelayMs(attempt));
    }

    [Fact]
    public void Policies_decline_at_the_limit_and_treat_cancellation_as_final()
    {
        var network = new NoResponseRetryPolicy();
        // Attempt indexes start at 0, so with a limit of 3 the indexes 0 to 2 may retry and 3 may
        // not, which makes four sends in all.
        Assert.True(network.ShouldRetryOnException(new NoResponseException("x"), 2));
        Assert.False(network.ShouldRetryOnException(new NoResponseException("x"), 3));
        // Declined even on the first attempt, so the reason is the exception type and not the
        // limit.
        Assert.False(network.ShouldRetryOnException(new OperationCanceledException(), 0));
        Assert.False(network.ShouldRetryOnException(null, 0));
        Assert.Equal(3, NoResponseRetryPolicy.DefaultMaxRetryAttemptsCount);
        Assert.Equal(500, ServerErrorsRetryPolicy.DefaultDelayBaselineMs);
    }

    private Task UntilServerHas(string path, int count) => Server.WaitForRequestsAsync(path, count, TimeSpan.FromSeconds(60));

    /// <summary>
    /// Finds the wrapped service by reflection, as the first non-public instance field whose type
    /// is an IHttpService. Private fields of a base class are not returned by GetFields, so First
    /// throws if a decorator keeps its inner service there.
    /// </summary>
    private static object Inner(object decorator)
    {
        var field = decorator.GetType()
            .GetFields(System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)
            .First(f => typeof(IHttpService).IsAssignableFrom(f.FieldType));
        return field.GetValue(decorator)!;
    }

    private sealed class RecordingTimeLogger : ITimeTrackingLogger
    {
        public List<string> Entries { get; } = new();

        public bool FailOnResponse { get; set; }

        public void TrackTimeForResponse(long responseTimeMs, HttpResponse response)
        {
            Assert.True(responseTimeMs >= 0);
            // Added before the throw below, so a call that fails in the logger still leaves its
            // entry.
            Entries.Add($"response {response.StatusCode}");
            if (FailOnResponse)
            {
                throw new InvalidOperationException("logger broke");
            }
        }

        public void TrackTimeForException(long responseTimeMs, HttpRequest request, Exception exception) =>
            Entries.Add($"error {exception.GetType().Name}");
    }
}
