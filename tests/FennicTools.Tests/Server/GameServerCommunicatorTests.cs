/*
 * Runs GameServerCommunicator against a local test server and checks what goes over the wire and
 * what comes back. SendRequest queues a request, RunUntil pumps until its callback has run, and
 * the test then reads the Response or the requests the server recorded. The cases cover methods,
 * bodies, URLs and headers, one-at-a-time ordering, timeouts and retries, listeners and reset.
 * Several tests send a second request after a failure, because a request that never completed
 * would block the ones queued behind it. Two nested subclasses make a transfer throw as it starts.
 */
using TestServers;

namespace FennicTools.Tests.Server;

public sealed class GameServerCommunicatorTests : ServerTest
{
    /// <summary>
    /// Without a method the body decides: a body gives POST and no body gives GET. A GET drops its
    /// body and content type even when an object is passed. Own headers that name no type change
    /// the content type to the form type, while the body stays JSON.
    /// </summary>
    public static TheoryData<string?, string?, bool, string, string?, string> RequestModel => new()
    {
        // method, name in the body (null: no body object), per-call headers without a type, wire method, wire type, wire body
        { null, "Zoë", false, "POST", "application/json", "{\"Name\":\"Zoë\"}" },
        { "POST", "a", true, "POST", "application/x-www-form-urlencoded", "{\"Name\":\"a\"}" },
        { "GET", "a", false, "GET", null, "" },
        { null, null, false, "GET", null, "" },
        { "PUT", "b", false, "PUT", "application/json", "{\"Name\":\"b\"}" },
    };

    [Theory]
    [MemberData(nameof(RequestModel))]
    public void Each_request_goes_out_with_the_method_type_and_body_its_model_gives(string? method, string? name, bool ownHeaders,
        string wireMethod, string? wireType, string wireBody)
    {
        Server.Fallback = Replies.Json("{\"Value\":3}");
        var communicator = NewCommunicator();
        Response<Answer>? answer = null;
        IDictionary<string, string>? headers = ownHeaders ? new Dictionary<string, string> { ["X-Game"] = "1" } : null;
        object? body = name is null ? null : new Payload { Name = name };

        // The request type argument is object, so the expected Name field appears only if the body
        // is serialized by its runtime type, Payload.
        communicator.SendRequest<object, Answer>("game/values", body, method, r => answer = r, null, headers, null);
        RunUntil(() => answer is not null);

        var seen = Assert.Single(Server.Requests);
        Assert.Equal(wireMethod, seen.Method);
        // The end point gains a trailing slash on the wire, although the caller passed none.
        Assert.Equal("/game/values/", seen.Path);
        Assert.Equal(wireType, seen.Header("Content-Type"));
        Assert.Equal(wireBody, seen.BodyText);
        Assert.Equal(ResponseStatusType.Ok, answer!.ServerResponse.ResponseStatus);
        Assert.Equal(3, answer.ResponseData!.Value);
    }

    /// <summary>
    /// Parameters are appended as path segments and then no trailing slash is added: "a" with x and
    /// y gives /a/x/y, while "a/b" alone gives /a/b/.
    /// </summary>
    [Theory]
    [InlineData("", null, "/")]
    [InlineData("a/b", null, "/a/b/")]
    [InlineData("a", "x,y", "/a/x/y")]
    public void Urls_are_built_from_the_end_point_and_its_parameters(string endPoint, string? parameters, string path)
    {
        var communicator = NewCommunicator();
        Response<Answer>? answer = null;
        communicator.SendRequest<Payload, Answer>(endPoint, null, "GET", r => answer = r, null, null, parameters?.Split(','));
        RunUntil(() => answer is not null);

        Assert.Equal(path, Assert.Single(Server.Requests).Path);
    }

    [Theory]
    [InlineData("a", "//a/")]
    [InlineData("", "//")]
    public void An_address_that_ends_with_a_slash_still_gets_one_before_the_end_point(string endPoint, string path)
    {
        // The slash that ends the address is kept and another is put before the end point, so the
        // server sees a doubled slash.
        var communicator = new GameServerCommunicator(Address + "/", new CommunicatorSettings(preventCachedReponses: false));
        Response<Answer>? answer = null;
        communicator.SendRequest<Payload, Answer>(endPoint, null, "GET", r => answer = r, null, null, null);
        RunUntil(() => answer is not null);

        Assert.Equal(path, Assert.Single(Server.Requests).Path);
    }

    [Fact]
    public void Without_the_cache_setting_cleared_each_url_carries_the_date()
    {
        // Leaves out the settings argument, so the default cache prevention applies and a query is
        // added to the URL.
        var communicator = new GameServerCommunicator(Address);
        Response<Answer>? answer = null;
        communicator.SendRequest<Payload, Answer>("a", null, "GET", r => answer = r, null, null, null);
        RunUntil(() => answer is not null);

        var query = Assert.Single(Server.Requests).Query.TrimStart('?');
        // The whole query must be a single number in invariant format. The query text is passed as
        // the failure message so that a mismatch can be read in the test output.
        Assert.True(double.TryParse(query, System.Globalization.CultureInfo.InvariantCulture, out var date), query);
        Assert.True(date > 40000);
    }

    [Fact]
    public void Requests_of_one_communicator_run_one_at_a_time_in_sending_order()
    {
        var counter = new ConcurrencyCounter();
        // Each reply is held for 60 milliseconds, so requests sent in parallel would overlap at
        // the server and raise Max above 1.
        Server.Fallback = Replies.Counting(counter, Replies.Stall(TimeSpan.FromMilliseconds(60), Replies.Json("{\"Value\":1}")));
        var communicator = NewCommunicator();
        var order = new List<string>();
        // All three are queued before any frame is pumped here, so the order seen later comes from
        // the queue and not from the pace of the caller.
        foreach (var name in new[] { "one", "two", "three" })
        {
            communicator.SendRequest<Payload, Answer>(name, null, "GET", _ => order.Add(name), null, null, null);
        }

        RunUntil(() => order.Count == 3);

        Assert.Equal(["one", "two", "three"], order);
        Assert.Equal(1, counter.Max);
        Assert.Equal(["/one/", "/two/", "/three/"], Server.Requests.Select(r => r.Path));
    }

    [Fact]
    public void Two_communicators_each_keep_their_own_request_in_flight()
    {
        var counter = new ConcurrencyCounter();
        // The longer delay of 300 milliseconds gives both requests time to be open together. A
        // queue shared between communicators would leave Max at 1.
        Server.Fallback = Replies.Counting(counter, Replies.Stall(TimeSpan.FromMilliseconds(300), Replies.Json("{}")));
        var done = 0;
        NewCommunicator().SendRequest<Payload, Answer>("a", null, "GET", _ => done++, null, null, null);
        NewCommunicator().SendRequest<Payload, Answer>("b", null, "GET", _ => done++, null, null, null);

        RunUntil(() => done == 2);

        Assert.Equal(2, counter.Max);
    }

    /// <summary>
    /// The setting is the total number of attempts, not the extra ones: 3 gives three attempts.
    /// Both 0 and 1 give a single attempt, so a request is sent even with 0.
    /// </summary>
    public static TheoryData<int, int> Attempts => new() { { 0, 1 }, { 1, 1 }, { 2, 2 }, { 3, 3 } };

    [Theory]
    [MemberData(nameof(Attempts))]
    public void A_stalled_server_times_each_attempt_out_and_the_attempts_follow_at_once(int maxRetries, int expectedAttempts)
    {
        // The server holds its reply far beyond the 0.5 second limit, so each attempt ends by
        // timeout.
        Server.Fallback = Replies.Stall(TimeSpan.FromSeconds(300));
        var communicator = NewCommunicator(timeout: 0.5f, attempts: maxRetries);
        var retries = new List<ServerResponse>();
        communicator.OnRetry += retries.Add;
        var started = 0;
        communicator.OnSendRequest += _ => started++;
        Response<Answer>? answer = null;

        communicator.SendRequest<Payload, Answer>("slow", null, "GET", r => answer = r, null, null, null);
        RunUntil(() => answer is not null);

        Assert.Equal(ResponseStatusType.Timeout, answer!.ServerResponse.ResponseStatus);
        Assert.Equal("", answer.ServerResponse.ResponseData);
        Assert.Equal("Request timed out after 0.5 seconds.", answer.ServerResponse.ErrorMessage);
        // The first attempt is not a retry. With three attempts RetryCount and the OnRetry calls
        // are both 2, while OnSendRequest, raised for each attempt, is 3.
        Assert.Equal(expectedAttempts - 1, answer.ServerResponse.RetryCount);
        Assert.Equal(expectedAttempts - 1, retries.Count);
        Assert.Equal(expectedAttempts, started);
    }

    [Fact]
    public void A_server_error_is_retried_and_a_later_success_ends_the_request()
    {
        // The first request gets a 503 and the next a success. Three attempts are allowed, so the
        // two recorded requests show that retrying stops at the first success.
        Server.Fallback = Replies.Sequence(Replies.Json("{\"code\":1}", 503), Replies.Json("{\"Value\":9}"));
        var communicator = NewCommunicator(attempts: 3);
        Response<Answer>? answer = null;

        communicator.SendRequest<Payload, Answer>("flaky", null, "GET", r => answer = r, null, null, null);
        RunUntil(() => answer is not null);

        Assert.Equal(ResponseStatusType.Ok, answer!.ServerResponse.ResponseStatus);
        Assert.Equal(1, answer.ServerResponse.RetryCount);
        Assert.Equal(9, answer.ResponseData!.Value);
        Assert.Equal(2, Server.Requests.Count);
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "http-error", "HTTP/1.1 500" },
        { "dropped", "" },
        { "not-json", "Couldn't deserialize response to target type" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_arrive_as_fail_responses_with_their_error_text(string kind, string errorPart)
    {
        // Each reply breaks a different stage: the HTTP status, the connection itself, and the
        // parsing of a body that arrived with status 200.
        Server.Fallback = kind switch
        {
            "http-error" => Replies.Status(500, "<html>down</html>"),
            "dropped" => Replies.Close(),
            _ => Replies.Status(200, "<html>not json</html>"),
        };
        var communicator = NewCommunicator();
        Response<Answer>? answer = null;

        communicator.SendRequest<Payload, Answer>("x", null, "GET", r => answer = r, null, null, null);
        RunUntil(() => answer is not null);

        Assert.Equal(ResponseStatusType.Fail, answer!.ServerResponse.ResponseStatus);
        Assert.Contains(errorPart, answer.ServerResponse.ErrorMessage, StringComparison.Ordinal);
        Assert.NotEqual("", answer.ServerResponse.ErrorMessage);
        // Typed data is missing in all three cases, so callers must check ResponseStatus before
        // using it.
        Assert.Null(answer.ResponseData);
        // The raw body of an HTTP error is kept, which lets a caller read what the server said
        // even though it is not JSON.
        if (kind == "http-error")
        {
            Assert.Equal("<html>down</html>", answer.ServerResponse.ResponseData);
        }
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_next_request_still_runs()
    {
        Server.Fallback = Replies.Json("{\"Value\":1}");
        var communicator = NewCommunicator();
        var second = false;
        // This callback runs while the communicator is finishing the first request. If its
        // exception escaped, the second request would never start and the wait below would not
        // end.
        communicator.SendRequest<Payload, Answer>("a", null, "GET", _ => throw new InvalidOperationException("boom"), null, null, null);
        communicator.SendRequest<Payload, Answer>("b", null, "GET", _ => second = true, null, null, null);

        RunUntil(() => second);

        // Both texts must be in the same log line, so the entry names the failing step together
        // with the exception's own message.
        Assert.Contains(Console.Lines, line => line.Message.Contains("Failed while calling callback", StringComparison.Ordinal) &&
                                               line.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_listener_added_twice_is_called_once_and_a_removed_one_is_gone()
    {
        Server.Fallback = Replies.Json("{\"Value\":1}");
        var communicator = NewCommunicator();
        var calls = 0;
        // Kept in a variable so that both Register calls and the later Unregister pass the same
        // delegate; writing the lambda out again would create a different one.
        Action<Response<Answer>> listener = _ => calls++;
        communicator.Register(listener);
        communicator.Register(listener);
        // Delegates made from the same static method compare equal, so the method can be named
        // anew in each call and is still recognized as one listener.
        communicator.Register<Answer>(StaticListener.Record);
        communicator.Register<Answer>(StaticListener.Record);
        var done = 0;
        // Four registrations leave two listeners, the lambda and the static method.
        Assert.Equal(2, communicator.ListenerCount<Answer>());

        communicator.SendRequest<Payload, Answer>("a", null, "GET", _ => done++, null, null, null);
        RunUntil(() => done == 1);
        communicator.Unregister(listener);
        communicator.Unregister<Answer>(StaticListener.Record);
        communicator.SendRequest<Payload, Answer>("a", null, "GET", _ => done++, null, null, null);
        RunUntil(() => done == 2);

        // The first request calls the listener once despite the double registration, and the
        // second request finds it removed.
        Assert.Equal(1, calls);
        Assert.Equal(0, communicator.ListenerCount<Answer>());
    }

    [Fact]
    public void A_default_header_changed_while_a_request_waits_goes_out_with_it()
    {
        // Holds "a" open for 100 milliseconds, which keeps "b" waiting in the queue while the
        // header is added.
        Server.Fallback = Replies.Stall(TimeSpan.FromMilliseconds(100), Replies.Json("{}"));
        var communicator = NewCommunicator();
        var done = 0;
        communicator.SendRequest<Payload, Answer>("a", null, "GET", _ => done++, null, null, null);
        communicator.SendRequest<Payload, Answer>("b", null, "GET", _ => done++, null, null, null);
        // One frame lets "a" go out with the headers of that moment. Adding the header before this
        // frame could put it on "a" as well.
        Host.RunFrame();
        communicator.AddHeaderField("X-Build", "7");

        RunUntil(() => done == 2);

        Assert.Null(Server.Requests.Single(r => r.Path == "/a/").Header("X-Build"));
        // Default headers are therefore read when a request starts and not when it is queued.
        Assert.Equal("7", Server.Requests.Single(r => r.Path == "/b/").Header("X-Build"));
    }

    [Fact]
    public void A_session_token_is_never_sent_over_plain_http_to_another_machine()
    {
        // The host name uses a reserved ending that does not resolve. A plain connection failure
        // would carry a different text, so the exact error below shows that the token check
        // stopped the request.
        var communicator = new GameServerCommunicator("http://game.example.invalid", new CommunicatorSettings(false));
        communicator.AddHeaderField("SessionToken", "secret");
        Response<Answer>? answer = null;

        communicator.SendRequest<Payload, Answer>("a", null, "GET", r => answer = r, null, null, null);
        RunUntil(() => answer is not null);

        Assert.Equal(ResponseStatusType.Fail, answer!.ServerResponse.ResponseStatus);
        Assert.Equal(RequestResponseBusWebRequest.InsecureCredentialsError, answer.ServerResponse.ErrorMessage);
    }

    /// <summary>
    /// Covers a line break followed by a second header, a lone trailing newline, a null character,
    /// and a space in the header name.
    /// </summary>
    public static TheoryData<string, string> UnsendableHeaders => new()
    {
        { "sessionToken", "token\r\nX-Injected: 1" },
        { "sessionToken", "token\n" },
        { "sessionToken", "to\0ken" },
        { "Bad Name", "1" },
    };

    [Theory]
    [MemberData(nameof(UnsendableHeaders))]
    public void A_header_that_cannot_be_sent_fails_its_request_and_the_queue_goes_on(string name, string value)
    {
        Server.Fallback = Replies.Json("{\"Value\":1}");
        var communicator = NewCommunicator(attempts: 3);
        communicator.AddHeaderField(name, value);
        var answers = new List<Response<Answer>>();

        // Three requests share the bad default header. Each must get its own failed answer, which
        // also shows that the first failure does not block the queue.
        for (var i = 0; i < 3; i++)
        {
            communicator.SendRequest<Payload, Answer>("a", null, "GET", answers.Add, null, null, null);
        }

        RunUntil(() => answers.Count == 3);
        Assert.All(answers, a => Assert.Equal(
            (ResponseStatusType.Fail, RequestResponseBusWebRequest.InvalidHeaderError), (a.ServerResponse.ResponseStatus, a.ServerResponse.ErrorMessage)));
        // The header is refused before anything is sent, so no attempt reaches the server although
        // three are allowed.
        Assert.Empty(Server.Requests);

        // Adding a header under an existing name replaces its value, which repairs the three cases
        // where only the value was bad.
        communicator.AddHeaderField(name, "fine");
        // A new value cannot repair an invalid name, and the old communicator would keep sending
        // it, so this case continues with a fresh communicator.
        if (name.Contains(' ', StringComparison.Ordinal))
        {
            communicator = NewCommunicator();
        }

        Response<Answer>? next = null;
        communicator.SendRequest<Payload, Answer>("a", null, "GET", r => next = r, null, null, null);
        RunUntil(() => next is not null);
        Assert.Equal(ResponseStatusType.Ok, next!.ServerResponse.ResponseStatus);
        Assert.Single(Server.Requests);
    }

    [Fact]
    public void A_transfer_that_throws_as_it_starts_is_a_failed_answer_and_the_queue_goes_on()
    {
        Server.Fallback = Replies.Json("{\"Value\":1}");
        // Only the first request made by this communicator throws; the second takes the normal
        // path to the server.
        var communicator = new ThrowingOnceCommunicator(Address);
        var answers = new List<Response<Answer>>();

        communicator.SendRequest<Payload, Answer>("a", null, "GET", answers.Add, null, null, null);
        communicator.SendRequest<Payload, Answer>("b", null, "GET", answers.Add, null, null, null);
        RunUntil(() => answers.Count == 2);

        Assert.Equal(ResponseStatusType.Fail, answers[0].ServerResponse.ResponseStatus);
        // The exception's message ends up in the answer's error text, so the caller learns the
        // cause through the normal callback.
        Assert.Contains("no transfer", answers[0].ServerResponse.ErrorMessage, StringComparison.Ordinal);
        Assert.Equal(ResponseStatusType.Ok, answers[1].ServerResponse.ResponseStatus);
        Assert.Equal("/b/", Assert.Single(Server.Requests).Path);
    }

    private sealed class ThrowingOnceCommunicator : GameServerCommunicator
    {
        /// <summary>
        /// Set once the failing request has been handed out, so that later calls go to the base
        /// class.
        /// </summary>
        private bool _thrown;

        public ThrowingOnceCommunicator(string address)
            : base(address, new CommunicatorSettings(preventCachedReponses: false))
        {
        }

        /// <summary>
        /// The communicator obtains its requests through this method, so overriding it swaps in a
        /// failing request without touching the queue or callback code.
        /// </summary>
        protected override IServerRequest CreateServerRequest(string url, IDictionary<string, string> headers, byte[] body,
            RequestParameters parameters, string? method)
        {
            if (_thrown)
            {
                return base.CreateServerRequest(url, headers, body, parameters, method);
            }

            _thrown = true;
            return new ThrowingRequest(url, headers, body, parameters, method);
        }
    }

    private sealed class ThrowingRequest : GameServerRequest
    {
        public ThrowingRequest(string url, IDictionary<string, string> headers, byte[] body, RequestParameters parameters, string? method)
            : base(url, headers, body, parameters, method, null)
        {
        }

        /// <summary>
        /// Throws in place of creating the transfer, so the failure happens inside the request once
        /// it runs and not in SendRequest.
        /// </summary>
        protected override IRequestResponseBus CreateRequestBus(string url, byte[] body, IReadOnlyDictionary<string, string> headers,
            string? method) => throw new InvalidOperationException("no transfer");
    }

    [Fact]
    public void After_a_reset_nothing_more_is_sent()
    {
        var communicator = NewCommunicator();
        communicator.Reset();
        var done = false;
        communicator.SendRequest<Payload, Answer>("a", null, "GET", _ => done = true, null, null, null);
        // A fixed number of frames is used because there is no event to wait for: the callback
        // must not run, and 30 frames give a wrongly sent request the chance to show up.
        Host.RunFrames(30);

        Assert.False(done);
        Assert.Empty(Server.Requests);
        Assert.Contains(Console.Lines, line => line.Message.Contains("Resetting communicator", StringComparison.Ordinal));
    }

    private static class StaticListener
    {
        /// <summary>
        /// A static method has no target object, so delegates made from it are equal by method
        /// alone, which the duplicate listener test relies on.
        /// </summary>
        public static void Record(Response<Answer> response)
        {
            Assert.NotNull(response);
        }
    }
}
