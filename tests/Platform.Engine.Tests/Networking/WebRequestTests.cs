/*
 * Runs WebRequest against a real loopback server and checks how success, error statuses, timeouts,
 * failed connections and aborts show to the caller. The exchange runs on worker threads, and its
 * outcome is posted to the HeadlessHost's context, where a frame applies it on the main thread.
 * Tests therefore map a route, call Send and pump frames with RunUntilDone before they read the
 * result. Abort is the exception and takes effect without a frame.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using TestServers;

namespace Platform.Engine.Tests.Networking;

public sealed class WebRequestTests : IDisposable
{
    private readonly LoopbackServer _server;
    private readonly HeadlessHost _host;

    public WebRequestTests()
    {
        // Started off this thread: the host below makes this thread's context one that only frames pump.
        _server = Task.Run(LoopbackServer.StartAsync).GetAwaiter().GetResult();
        _host = new HeadlessHost();
    }

    public void Dispose()
    {
        // The host ends first, and the server is then stopped from a pool thread so that blocking
        // here waits for nothing this thread would have to run.
        _host.Dispose();
        Task.Run(async () => await _server.DisposeAsync()).GetAwaiter().GetResult();
    }

    // Frames run on real time here: the exchange happens on worker threads between them.
    private void RunUntilDone(WebRequest request, double seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!request.IsDone)
        {
            // The deadline turns a request that hangs into a failure that names its address.
            Assert.True(DateTime.UtcNow < deadline, $"The request to {request.Url} did not finish in {seconds} s.");
            Thread.Sleep(5);
            _host.RunFrame();
        }
    }

    /// <summary>
    /// Pumps frames for the whole span whatever the request's state, so something that arrives late
    /// gets its chance to be delivered.
    /// </summary>
    private void RunFor(TimeSpan span)
    {
        var until = DateTime.UtcNow + span;
        while (DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            _host.RunFrame();
        }
    }

    [Fact]
    public void Post_carries_method_headers_and_body_and_the_answer_arrives_whole()
    {
        _server.MapPost("/save", Replies.Json("{\"ok\":true}", 201));
        // The method is given in lower case and must reach the server as POST.
        var request = new WebRequest(_server.Url("/save"), "post")
        {
            UploadData = Encoding.UTF8.GetBytes("{\"coins\":5}"),
            UploadContentType = WebRequest.FormContentType,
        };
        request.SetRequestHeader("Content-Type", "application/json");
        request.SetRequestHeader("SessionToken", "first");
        // Header names are compared without regard to case, so this replaces the value above
        // instead of adding a second header.
        request.SetRequestHeader("sessiontoken", "second");

        request.Send();
        RunUntilDone(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Null(request.Error);
        Assert.False(request.IsNetworkError || request.IsHttpError);
        Assert.Equal(201, request.ResponseCode);
        Assert.Equal("{\"ok\":true}", request.Text);
        // The lookup works in lower case whatever the server sent, and StartsWith leaves room for
        // a charset after the type.
        Assert.StartsWith("application/json", request.ResponseHeaders["content-type"]);

        var seen = Assert.Single(_server.Requests);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("{\"coins\":5}", seen.BodyText);
        // The header wins over the upload's own type, and a header set twice goes out once.
        Assert.Equal("application/json", seen.Header("Content-Type"));
        Assert.Equal("second", seen.Header("SessionToken"));
        // The body {"coins":5} is 11 bytes long. Sending that length goes with the missing
        // Transfer-Encoding below: the body is not chunked.
        Assert.Equal("11", seen.Header("Content-Length"));
        Assert.Null(seen.Header("Transfer-Encoding"));
    }

    [Fact]
    public void Form_post_sends_the_form_type_and_the_body_as_utf8()
    {
        _server.MapPost("/queue", Replies.Echo());
        // The body is already percent-encoded, and the echo must return the escapes unchanged,
        // neither decoded nor encoded twice.
        var request = WebRequest.PostForm(_server.Url("/queue"), "Action=SendMessage&MessageBody=%C3%A9t%C3%A9");

        request.Send();
        RunUntilDone(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        var seen = Assert.Single(_server.Requests);
        Assert.Equal("POST", seen.Method);
        Assert.Equal(WebRequest.FormContentType, seen.Header("Content-Type"));
        Assert.Equal("Action=SendMessage&MessageBody=%C3%A9t%C3%A9", request.Text);
    }

    [Theory]
    [InlineData(400, "HTTP/1.1 400 Bad Request")]
    [InlineData(404, "HTTP/1.1 404 Not Found")]
    [InlineData(500, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(503, "HTTP/1.1 503 Service Unavailable")]
    public void Error_status_is_an_http_error_that_keeps_the_body(int status, string error)
    {
        _server.MapGet("/settings", Replies.Json("{\"reason\":\"down\"}", status));
        var request = WebRequest.Get(_server.Url("/settings"));

        request.Send();
        RunUntilDone(request);

        // An answer did arrive, so this counts as a protocol error and not a network error, and
        // the code and body stay readable.
        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
        Assert.Equal(status, request.ResponseCode);
        Assert.Equal(error, request.Error);
        Assert.Equal("{\"reason\":\"down\"}", request.Text);
    }

    [Fact]
    public void Outcome_shows_only_at_a_frame_pump_and_all_at_once()
    {
        _server.MapGet("/ping", Replies.Status(200, "pong"));
        var completions = new List<(bool MainThread, long Code, string Text)>();
        var request = WebRequest.Get(_server.Url("/ping"));
        // Records the thread and the request's state at the moment of the callback, so a callback
        // raised before the fields are filled would show.
        request.Completed += r => completions.Add((MainThread.IsMainThread, r.ResponseCode, r.Text));

        // No frame runs from here until RunFrame below. Pending rises above zero once a worker has
        // posted the outcome.
        request.Send();
        // The answer is in; until a frame pumps, the main thread still sees a running request.
        Assert.True(SpinWait.SpinUntil(() => _host.Runtime.SyncContext.Pending > 0, TimeSpan.FromSeconds(60)));
        Assert.False(request.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal("", request.Text);
        Assert.Null(request.Error);

        _host.RunFrame();

        Assert.True(request.IsDone);
        // A single entry means the callback ran once, on the main thread, with code and text
        // already in place.
        Assert.Equal([(true, 200L, "pong")], completions);
        // A request can be sent only once, even after it has finished well.
        Assert.Throws<InvalidOperationException>(() => request.Send());
    }

    public static TheoryData<string, RequestDelegate> Stalls => new()
    {
        { "no headers", Replies.Stall(TimeSpan.FromSeconds(10)) },
        { "slow body", Replies.SlowBody(TimeSpan.FromSeconds(3), "a", "b", "c") },
    };

    [Theory]
    [MemberData(nameof(Stalls))]
    public void Stall_past_the_timeout_is_reported_as_a_timeout(string name, RequestDelegate stall)
    {
        _server.MapGet("/slow", stall);
        // 400 ms is far below the 3 and 10 second delays of the rows, so the timeout has to end
        // the request first.
        var request = new WebRequest(_server.Url("/slow")) { Timeout = TimeSpan.FromMilliseconds(400) };

        request.Send();
        RunUntilDone(request, seconds: 60);

        Assert.True(request.Result == WebRequestResult.TimedOut, $"{name}: {request.Result} {request.Error}");
        Assert.Equal(WebRequest.TimeoutError, request.Error);
        Assert.True(request.IsNetworkError);
        // Both rows must end alike: nothing of a partly received answer, neither status nor text,
        // is left on a timed-out request.
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void Answer_within_the_timeout_succeeds()
    {
        // The 200 ms stall is well inside the 5 second timeout, so a delay alone must not count as
        // a failure.
        _server.MapGet("/late", Replies.Stall(TimeSpan.FromMilliseconds(200), Replies.Status(200, "made it")));
        var request = new WebRequest(_server.Url("/late")) { Timeout = TimeSpan.FromSeconds(5) };

        request.Send();
        RunUntilDone(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("made it", request.Text);
    }

    /// <summary>
    /// The first row fails while connecting, the other two on the address itself: one doesn't parse
    /// as an absolute URL, the other does but has a scheme that is refused.
    /// </summary>
    public static TheoryData<string, string> Unreachable => new()
    {
        { $"http://127.0.0.1:{LoopbackServer.GetClosedPort()}/settings", WebRequest.ConnectError },
        { "not a url", WebRequest.MalformedUrlError },
        { "ftp://127.0.0.1/file", WebRequest.MalformedUrlError },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void Unreachable_targets_fail_without_throwing_and_show_at_a_frame(string url, string error)
    {
        var request = WebRequest.Get(url);

        request.Send();
        // Even an address that is refused without any connection reports through a frame, so a
        // caller handles one kind of completion and can still subscribe after Send.
        Assert.False(request.IsDone);
        RunUntilDone(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(error, request.Error);
        Assert.True(request.IsNetworkError);
        Assert.Equal(0, request.ResponseCode);
    }

    [Fact]
    public void Dropped_connection_is_a_network_error()
    {
        _server.MapGet("/drop", Replies.Close());
        var request = WebRequest.Get(_server.Url("/drop"));

        request.Send();
        RunUntilDone(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // Only the presence of a text is required; its wording is not fixed for this case.
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public void Abort_ends_at_once_and_a_late_answer_is_dropped()
    {
        _server.MapGet("/slow", Replies.Stall(TimeSpan.FromMilliseconds(300), Replies.Status(200, "late")));
        var completions = 0;
        var request = WebRequest.Get(_server.Url("/slow"));
        request.Completed += _ => completions++;
        request.Send();
        // Waits until the server has the request, so the abort hits an exchange that is really
        // under way.
        Assert.True(SpinWait.SpinUntil(() => _server.CountRequests("/slow") == 1, TimeSpan.FromSeconds(60)));

        request.Abort();

        // No frame has run since the abort, so the state must have changed inside the call itself.
        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.Aborted, request.Result);
        Assert.Equal(WebRequest.AbortedError, request.Error);
        // 600 ms of frames outlast the 300 ms stall, so the late answer would be delivered here if
        // it were not dropped.
        RunFor(TimeSpan.FromMilliseconds(600));
        // A second Abort and a Dispose after the end must neither change the result nor raise
        // Completed again, hence the count of 1 below.
        request.Abort();
        request.Dispose();
        Assert.Equal(WebRequestResult.Aborted, request.Result);
        Assert.Equal("", request.Text);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Abort_after_completion_keeps_the_result()
    {
        _server.MapGet("/ping", Replies.Status(200, "pong"));
        var request = WebRequest.Get(_server.Url("/ping"));
        request.Send();
        RunUntilDone(request);

        // Once a request has finished, Abort must leave result and text as they are.
        request.Abort();

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("pong", request.Text);
    }

    [Theory]
    [InlineData("Bad Name", "v")]
    [InlineData("", "v")]
    [InlineData("X-Split", "a\r\nInjected: yes")]
    public void Unsafe_headers_are_refused_before_sending(string name, string value)
    {
        var request = WebRequest.Get(_server.Url("/ping"));

        // The rows break one rule each: a space in the name, an empty name, and a line break in
        // the value, which would start a header line of its own.
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader(name, value));
        // The refused header must leave no trace in the request.
        Assert.Empty(request.RequestHeaders);
    }
}
