/*
 * Pins down how the undecorated service behaves on a real connection. A typical test maps a reply
 * on the loopback server of the base class, sends a request, and then checks the response, the
 * error or the request the server recorded. The kind of error matters, because retry policies
 * decide by it: failed sends and timeouts become NoResponseException, a caller's cancel stays an
 * OperationCanceledException, and bad arguments keep their own types. Replies that a normal server
 * would not produce come from RawLoopbackServer, as fixed text.
 */
using Corvel.Http;
using Corvel.Http.Exceptions;
using Corvel.Http.Request;
using Microsoft.AspNetCore.Http;
using TestServers;
using HttpRequest = Corvel.Http.Request.HttpRequest;
using Method = Corvel.Http.Request.HttpMethod;

namespace Corvel.BackendFoundation.Tests.Corvel.Http;

public sealed class HttpServiceTransportTests : LoopbackTestBase
{
    [Fact]
    public async Task String_response_carries_status_body_and_headers_with_case_insensitive_lookup()
    {
        Server.MapGet("/hello", Replies.Json("{\"a\":1}"));
        using var service = new NetHttpServiceBuilder().Build();

        var response = await service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/hello")), CancellationToken.None);

        Assert.Equal(200, response.StatusCode);
        Assert.Equal("{\"a\":1}", response.Content);
        Assert.True(response.Headers.ContainsKey("Content-Type"));
        // The server sent the name as Content-Type; the lookup must ignore case.
        Assert.True(response.TryGetHeader("content-type", out var values));
        Assert.Equal("application/json; charset=utf-8", Assert.Single(values!));
        // A missing header gives false and a null list, not an exception.
        Assert.False(response.TryGetHeader("x-missing", out var missing));
        Assert.Null(missing);
    }

    [Theory]
    [InlineData(204)]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(503)]
    public async Task Any_status_is_a_normal_response(int status)
    {
        Server.MapGet("/s", Replies.Status(status));
        using var service = new NetHttpServiceBuilder().Build();

        var response = await service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/s")), CancellationToken.None);

        // Error statuses do not throw, which is what lets a retry policy look at StatusCode. An
        // answer without a body has an empty string as its content, not null.
        Assert.Equal(status, response.StatusCode);
        Assert.Equal(string.Empty, response.Content);
    }

    [Fact]
    public async Task Headers_arriving_after_the_request_timeout_give_the_timeout_error()
    {
        Server.MapGet("/slow", Replies.Stall(TimeSpan.FromSeconds(10)));
        using var service = new NetHttpServiceBuilder().Build();
        var request = new HttpRequest(Method.Get, Server.Url("/slow")) { Timeout = TimeSpan.FromMilliseconds(300) };

        var error = await Assert.ThrowsAsync<NoResponseException>(() => service.GetStringResponseAsync(request, CancellationToken.None));

        Assert.Equal("Http response timeout.", error.Message);
        // The timeout shows up as a cancellation inside the client. The outer type tells it apart
        // from a cancel by the caller, and the cause is kept as the inner exception.
        Assert.IsAssignableFrom<OperationCanceledException>(error.InnerException);
    }

    [Fact]
    public async Task Request_timeout_wins_over_the_builder_timeout()
    {
        // The answer comes after 600 ms, past the builder's 100 ms but well within the request's
        // 10 seconds, so it arrives only if the request's value replaces the builder's.
        Server.MapGet("/slow", Replies.Stall(TimeSpan.FromMilliseconds(600), Replies.Status(200, "late")));
        using var service = new NetHttpServiceBuilder().Timeout(TimeSpan.FromMilliseconds(100)).Build();
        var request = new HttpRequest(Method.Get, Server.Url("/slow")) { Timeout = TimeSpan.FromSeconds(10) };

        var response = await service.GetStringResponseAsync(request, CancellationToken.None);

        Assert.Equal("late", response.Content);
    }

    /// <summary>
    /// A request timeout of zero counts as not set, so the client keeps the HttpClient default of
    /// 100 seconds; 5 seconds is taken as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(5, 5)]
    public async Task Without_a_builder_timeout_the_client_waits_the_request_timeout_or_the_system_100_seconds(int requestSeconds, int expectedSeconds)
    {
        Server.MapGet("/t", Replies.Status(200));
        HttpClient? client = null;
        // Built without the builder because this constructor's callback hands over the HttpClient,
        // whose Timeout the test has to read.
        using var service = new MessageHandlerBasedHttpService(new HttpClientHandler(), made => client = made);
        var request = new HttpRequest(Method.Get, Server.Url("/t")) { Timeout = TimeSpan.FromSeconds(requestSeconds) };

        await service.GetStringResponseAsync(request, CancellationToken.None);

        Assert.Equal(TimeSpan.FromSeconds(expectedSeconds), client!.Timeout);
    }

    [Fact]
    public async Task Builder_timeout_applies_when_the_request_sets_none()
    {
        Server.MapGet("/slow", Replies.Stall(TimeSpan.FromSeconds(10)));
        using var service = new NetHttpServiceBuilder().Timeout(TimeSpan.FromMilliseconds(200)).Build();

        // Goes through SendRequestAsync, so it also shows that the time limit holds when the
        // caller reads the body itself.
        var error = await Assert.ThrowsAsync<NoResponseException>(
            () => service.SendRequestAsync(new HttpRequest(Method.Get, Server.Url("/slow")), CancellationToken.None));

        Assert.Equal("Http response timeout.", error.Message);
    }

    [Fact]
    public async Task Timeout_covers_the_headers_only_so_a_slow_body_still_arrives()
    {
        Server.MapGet("/body", Replies.SlowBody(TimeSpan.FromMilliseconds(800), "one,", "two"));
        using var service = new NetHttpServiceBuilder().Build();
        var request = new HttpRequest(Method.Get, Server.Url("/body")) { Timeout = TimeSpan.FromMilliseconds(1000) };

        // The body is read inside this call, after the headers have met the 1000 ms limit; the
        // limit must not cut that read short.
        var response = await service.GetStringResponseAsync(request, CancellationToken.None);

        Assert.Equal("one,two", response.Content);
    }

    [Fact]
    public async Task Caller_cancellation_during_the_send_is_the_cancellation_error_itself()
    {
        Server.MapGet("/slow", Replies.Stall(TimeSpan.FromSeconds(10)));
        using var service = new NetHttpServiceBuilder().Build();
        // The request sets no timeout, so this token is what ends the 10 second stall.
        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(200));

        var error = await Assert.ThrowsAnyAsync<OperationCanceledException>(
            () => service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/slow")), cancel.Token));

        // The exception carries the caller's own token, so the caller can recognise its own
        // cancel.
        Assert.Equal(cancel.Token, error.CancellationToken);
    }

    [Fact]
    public async Task A_token_cancelled_beforehand_fails_at_once_and_sends_nothing()
    {
        using var service = new NetHttpServiceBuilder().Build();
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();

        // The lambda discards the task, so the exception has to come out of the call itself; a
        // task that failed later would go unnoticed here.
        Assert.ThrowsAny<OperationCanceledException>(
            () => { _ = service.SendRequestAsync(new HttpRequest(Method.Get, Server.Url("/x")), cancel.Token); });

        // Gives a request sent by mistake time to reach the server before the list is checked.
        await Task.Delay(50);
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public async Task Refused_connection_is_a_send_failure()
    {
        using var service = new NetHttpServiceBuilder().Build();
        var url = $"http://127.0.0.1:{LoopbackServer.GetClosedPort()}/nothing";

        var error = await Assert.ThrowsAsync<NoResponseException>(
            () => service.GetStringResponseAsync(new HttpRequest(Method.Get, url), CancellationToken.None));

        Assert.Equal("Failed to send http request.", error.Message);
        // The system client's error is kept as the cause, so the reason for the refusal is not
        // lost behind the general message.
        Assert.IsType<HttpRequestException>(error.InnerException);
    }

    [Fact]
    public async Task Connection_closed_without_an_answer_is_a_send_failure()
    {
        Server.MapGet("/drop", Replies.Close());
        using var service = new NetHttpServiceBuilder().Build();

        var error = await Assert.ThrowsAsync<NoResponseException>(
            () => service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/drop")), CancellationToken.None));

        // Has the same type and message as a refused connection, so a caller or retry policy
        // treats both alike.
        Assert.Equal("Failed to send http request.", error.Message);
    }

    [Fact]
    public async Task An_answer_without_a_single_header_counts_as_broken()
    {
        // A valid status line followed at once by the blank line that ends the headers, so the
        // client can parse the answer but finds no headers in it.
        await using var raw = RawLoopbackServer.Start("HTTP/1.1 200 OK\r\n\r\n");
        using var service = new NetHttpServiceBuilder().Build();

        var error = await Assert.ThrowsAsync<NoResponseException>(
            () => service.SendRequestAsync(new HttpRequest(Method.Get, raw.Url("/bare")), CancellationToken.None));

        Assert.Equal("Incomplete and invalid response (Possibly due to connection interruption).", error.Message);
        // There is no cause to report: the client raised no error, and the service rejected the
        // answer on its own check.
        Assert.Null(error.InnerException);
    }

    [Fact]
    public async Task A_garbled_status_line_is_a_send_failure()
    {
        // Here the client cannot parse the status line at all, so the failure arises inside the
        // send, unlike the answer that merely has no headers.
        await using var raw = RawLoopbackServer.Start("NOT-HTTP garbage\r\n\r\n");
        using var service = new NetHttpServiceBuilder().Build();

        var error = await Assert.ThrowsAsync<NoResponseException>(
            () => service.GetStringResponseAsync(new HttpRequest(Method.Get, raw.Url("/bad")), CancellationToken.None));

        Assert.Equal("Failed to send http request.", error.Message);
    }

    [Fact]
    public async Task Send_completes_with_the_headers_before_the_body_is_sent()
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Server.MapGet("/gated", async context =>
        {
            context.Response.StatusCode = 201;
            // Pushes the status and headers out on their own; the handler then stops at the gate
            // before it writes any body.
            await context.Response.StartAsync();
            await context.Response.Body.FlushAsync();
            await gate.Task;
            await context.Response.WriteAsync("body");
        });
        using var service = new NetHttpServiceBuilder().Build();

        using var response = await service.SendRequestAsync(new HttpRequest(Method.Get, Server.Url("/gated")), CancellationToken.None);
        Assert.Equal(201, response.StatusCode);
        // Opened only after the send has completed. If the send waited for the body, the await
        // above would never finish.
        gate.SetResult();

        Assert.Equal("body", await response.ReadContentAsStringAsync());
    }

    [Fact]
    public async Task Body_can_be_read_once_whichever_read_it_is()
    {
        Server.MapGet("/b", Replies.Status(200, "abc"));
        using var service = new NetHttpServiceBuilder().Build();
        using var response = await service.SendRequestAsync(new HttpRequest(Method.Get, Server.Url("/b")), CancellationToken.None);

        // This first read uses up the body. The string and stream reads after it must both fail,
        // because the three share one read-once state.
        Assert.Equal("abc"u8.ToArray(), await response.ReadContentAsBytesAsync());
        var second = await Assert.ThrowsAsync<InvalidOperationException>(() => response.ReadContentAsStringAsync());
        Assert.Equal("Content data has already been read.", second.Message);
        await Assert.ThrowsAsync<InvalidOperationException>(() => response.GetContentStreamAsync());
    }

    [Fact]
    public async Task Read_after_dispose_fails_as_disposed_but_the_read_twice_check_comes_first()
    {
        Server.MapGet("/b", Replies.Status(200, "abc"));
        using var service = new NetHttpServiceBuilder().Build();
        // Two responses to the same address, one left unread and one read, so that the order of
        // the two checks can be seen.
        var unread = await service.SendRequestAsync(new HttpRequest(Method.Get, Server.Url("/b")), CancellationToken.None);
        var read = await service.SendRequestAsync(new HttpRequest(Method.Get, Server.Url("/b")), CancellationToken.None);
        await read.ReadContentAsStringAsync();

        unread.Dispose();
        // A repeated Dispose must not throw.
        unread.Dispose();
        read.Dispose();

        var disposed = await Assert.ThrowsAsync<ObjectDisposedException>(() => unread.ReadContentAsStringAsync());
        Assert.Equal("The current instance has already been disposed.", disposed.ObjectName);
        // ObjectDisposedException derives from InvalidOperationException, but ThrowsAsync wants
        // the exact type. This therefore proves that the read-twice check runs before the disposed
        // check.
        await Assert.ThrowsAsync<InvalidOperationException>(() => read.ReadContentAsStringAsync());
    }

    [Fact]
    public async Task A_body_cut_short_fails_the_read_and_a_failed_read_still_counts()
    {
        // The body breaks off after the status and headers have arrived, so the send succeeds and
        // the error appears only when the body is read.
        Server.MapGet("/cut", Replies.TruncatedBody(1000, "only a little"));
        using var service = new NetHttpServiceBuilder().Build();
        using var response = await service.SendRequestAsync(new HttpRequest(Method.Get, Server.Url("/cut")), CancellationToken.None);

        var error = await Assert.ThrowsAsync<ResponseContentReadException>(() => response.ReadContentAsStringAsync());

        Assert.Equal("Failed to read response content.", error.Message);
        // The error carries the response it belongs to, so a handler can still see which answer
        // failed.
        Assert.Same(response, error.Response);
        Assert.NotNull(error.InnerException);
        // The failed attempt used up the single read, so a second try reports a repeated read and
        // not the broken body again.
        await Assert.ThrowsAsync<InvalidOperationException>(() => response.ReadContentAsStringAsync());
    }

    [Fact]
    public async Task A_body_cut_short_inside_the_string_read_is_no_response()
    {
        Server.MapGet("/cut", Replies.TruncatedBody(1000, "only a little"));
        using var service = new NetHttpServiceBuilder().Build();

        var error = await Assert.ThrowsAsync<NoResponseException>(
            () => service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/cut")), CancellationToken.None));

        // GetStringResponseAsync reads the body as part of the call, so the same break becomes a
        // NoResponseException, the type network retries act on, with the read error as its cause.
        Assert.Equal("Failed to get response content.", error.Message);
        Assert.IsType<ResponseContentReadException>(error.InnerException);
    }

    [Fact]
    public async Task Argument_checks_fail_before_anything_is_sent()
    {
        // There is no using here because the test disposes the service itself, twice, to show that
        // the second time does no harm.
        var service = new NetHttpServiceBuilder().Build();

        // The task is discarded, so the null check must throw from the call itself, before there
        // is any task to await.
        var missing = Assert.Throws<ArgumentNullException>(() => { _ = service.SendRequestAsync(null!, CancellationToken.None); });
        Assert.Equal("request", missing.ParamName);

        service.Dispose();
        service.Dispose();
        // The disposed check also throws from the call itself, on the string method as well.
        var disposed = Assert.Throws<ObjectDisposedException>(
            () => { _ = service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/x")), CancellationToken.None); });
        Assert.Equal("The current instance has already been disposed.", disposed.ObjectName);
        await Task.Delay(50);
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public async Task Unsupported_method_value_is_refused()
    {
        using var service = new NetHttpServiceBuilder().Build();

        // ThrowsAsync accepts an exception from the call as well as one from the task, so this
        // test leaves open which of the two it is.
        var error = await Assert.ThrowsAsync<ArgumentException>(
            () => service.SendRequestAsync(new HttpRequest((Method)42, Server.Url("/x")), CancellationToken.None));

        // The exact match also shows that the exception names no parameter, since
        // ArgumentException would add that name to its message.
        Assert.Equal("Http method 42 not supported.", error.Message);
    }

    // Not transport failures: a retry policy must not see them as network errors.
    [Theory]
    [InlineData("not a url", null, typeof(UriFormatException))]
    [InlineData("relative/path", null, typeof(UriFormatException))]
    [InlineData("http://127.0.0.1:9/", "Bad Header", typeof(FormatException))]
    public async Task What_the_system_client_refuses_fails_with_its_own_error_unchanged(string url, string? headerName, Type expected)
    {
        using var service = new NetHttpServiceBuilder().Build();
        var request = new HttpRequest(Method.Get, url);
        if (headerName is not null)
        {
            // The space makes the header name invalid. The address in that case is well formed, so
            // the header is the only thing to refuse.
            request.AddHeader(headerName, "v");
        }

        var error = await Record.ExceptionAsync(() => service.GetStringResponseAsync(request, CancellationToken.None));

        // IsType wants the exact type, so an error wrapped in NoResponseException would fail here.
        Assert.IsType(expected, error);
    }

    [Theory]
    [InlineData(Method.Get, "GET")]
    [InlineData(Method.Post, "POST")]
    [InlineData(Method.Put, "PUT")]
    [InlineData(Method.Delete, "DELETE")]
    [InlineData(Method.Patch, "PATCH")]
    [InlineData(Method.Options, "OPTIONS")]
    public async Task Every_method_goes_on_the_wire_by_its_name(Method method, string wire)
    {
        // The route exists only for the expected verb and answers with its name, so the body and
        // the recorded method both confirm what was sent.
        Server.Map(wire, "/m", Replies.Status(200, wire));
        using var service = new NetHttpServiceBuilder().Build();

        var response = await service.GetStringResponseAsync(new HttpRequest(method, Server.Url("/m")), CancellationToken.None);

        Assert.Equal(wire, response.Content);
        Assert.Equal(wire, Server.Requests.Single().Method);
    }

    [Fact]
    public async Task Body_goes_with_its_media_type_and_charset()
    {
        Server.MapPost("/echo", Replies.Echo());
        using var service = new NetHttpServiceBuilder().Build();
        // The text holds a two-byte and a four-byte UTF-8 character, so a wrong encoding on the
        // way out or back would change it.
        var request = new HttpRequest(Method.Post, Server.Url("/echo")).WithJsonContent("{\"name\":\"Zoë 😀\"}");

        var response = await service.GetStringResponseAsync(request, CancellationToken.None);

        Assert.Equal("{\"name\":\"Zoë 😀\"}", response.Content);
        Assert.Equal("application/json; charset=utf-8", Server.Requests.Single().Header("Content-Type"));
    }

    [Theory]
    [InlineData("text/plain; charset=iso-8859-1", "iso-8859-1")]
    [InlineData("text/plain; charset=utf-16", "utf-16")]
    [InlineData("application/octet-stream", "utf-8")]
    public async Task Body_text_is_decoded_by_the_charset_it_names_or_as_utf8(string contentType, string encoding)
    {
        // Writes the text in the encoding of the case. The letter ë is one byte in iso-8859-1 and
        // two in UTF-8, so decoding with the wrong charset gives a different text. The last case
        // names no charset and relies on the UTF-8 default.
        Server.MapGet("/text", async context =>
        {
            context.Response.ContentType = contentType;
            await context.Response.Body.WriteAsync(System.Text.Encoding.GetEncoding(encoding).GetBytes("Zoë"));
        });
        using var service = new NetHttpServiceBuilder().Build();

        var response = await service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/text")), CancellationToken.None);

        Assert.Equal("Zoë", response.Content);
    }

    [Fact]
    public async Task Headers_that_differ_only_in_case_are_both_sent()
    {
        Server.MapGet("/h", Replies.Status(200));
        using var service = new NetHttpServiceBuilder().Build();
        // The request compares names exactly, so these are two entries. On the wire header names
        // ignore case, so the second must be added to the first and not replace it.
        var request = new HttpRequest(Method.Get, Server.Url("/h")).SetHeader("X-Trace", "a").SetHeader("x-trace", "b");

        await service.GetStringResponseAsync(request, CancellationToken.None);

        Assert.Equal(2, request.Headers.Count);
        var sent = Server.Requests.Single().Headers["X-Trace"];
        // The two values may arrive as separate entries or joined as "a, b"; splitting makes both
        // forms compare equal.
        Assert.Equal(new[] { "a", "b" }, sent.SelectMany(v => v!.Split(", ")).ToArray());
    }

    [Fact]
    public async Task Fresh_builder_decompresses_follows_redirects_and_adds_no_headers_of_its_own()
    {
        Server.MapGet("/zipped", Replies.Gzip("unzipped text"));
        Server.MapGet("/moved", Replies.Redirect("/zipped"));
        using var service = new NetHttpServiceBuilder().Build();

        var response = await service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/moved")), CancellationToken.None);

        // With no decorators added, Build returns the transport service itself.
        Assert.IsType<MessageHandlerBasedHttpService>(service);
        Assert.Equal(200, response.StatusCode);
        Assert.Equal("unzipped text", response.Content);
        // The first recorded request is the one for /moved; the last is the one made after the
        // redirect, so the headers are checked there.
        var sent = Server.Requests.Last();
        Assert.Equal("/zipped", sent.Path);
        Assert.Null(sent.Header("Cache-Control"));
        Assert.Null(sent.Header("User-Agent"));
        // This header comes from automatic decompression, which is also why the content above
        // arrives as plain text.
        Assert.Contains("gzip", sent.Header("Accept-Encoding"));
        Assert.Contains("deflate", sent.Header("Accept-Encoding"));
    }

    [Fact]
    public async Task Builder_options_reach_every_request()
    {
        Server.MapGet("/moved", Replies.Redirect("/elsewhere"));
        using var service = new NetHttpServiceBuilder()
            .DisableAutoRedirects()
            .DisableCaching()
            .UserAgent("Corvel/1.0")
            .DefaultHeader("X-App", "merge")
            .Build();

        // Two rounds show that the defaults are applied each time and do not pile up: the second
        // request must also carry no-cache and no-store just once.
        for (var i = 0; i < 2; i++)
        {
            var response = await service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/moved")), CancellationToken.None);
            // The redirect comes back as a plain 302. The server has no second address to answer
            // for, because the client does not follow it.
            Assert.Equal(302, response.StatusCode);
        }

        Assert.All(Server.Requests, sent =>
        {
            // Sorted first, so the test does not depend on the order in which the two directives
            // are sent.
            Assert.Equal(new[] { "no-cache", "no-store" }, sent.Header("Cache-Control")!.Split(", ").Order().ToArray());
            Assert.Equal("Corvel/1.0", sent.Header("User-Agent"));
            Assert.Equal("merge", sent.Header("X-App"));
        });
    }

    [Fact]
    public async Task Proxy_receives_the_request_for_the_remote_host()
    {
        // The loopback server plays the proxy, and the fallback answers a request for which no
        // route is mapped.
        Server.Fallback = Replies.Status(200, "via proxy");
        var builder = new NetHttpServiceBuilder();
        builder.UseProxy("127.0.0.1", Server.BaseAddress.Port);
        using var service = builder.Build();

        // Names under .invalid are reserved and do not resolve, so an answer can only have come
        // through the proxy.
        var response = await service.GetStringResponseAsync(new HttpRequest(Method.Get, "http://remote.invalid/far"), CancellationToken.None);

        Assert.Equal("via proxy", response.Content);
        Assert.Equal("/far", Server.Requests.Single().Path);
        // The connection went to the loopback address, yet Host still names the remote server,
        // which is how a proxy knows where the request should go.
        Assert.Equal("remote.invalid", Server.Requests.Single().Header("Host"));
    }

    [Fact]
    public void Proxy_uri_is_made_of_scheme_host_and_invariant_port()
    {
        var builder = new NetHttpServiceBuilder();

        builder.UseProxy("proxy.example", 8080);

        // The port must be plain digits whatever the current culture; the slash at the end is
        // added by Uri.
        Assert.Equal("http://proxy.example:8080/", builder.Configuration.Proxy!.ToString());
    }

    [Fact]
    public async Task Concurrent_requests_share_one_service()
    {
        Server.MapGet("/c", Replies.Stall(TimeSpan.FromMilliseconds(100), Replies.Status(200, "ok")));
        using var service = new NetHttpServiceBuilder().Build();

        // All eight calls start before any is awaited, and the 100 ms stall makes them overlap on
        // the one service.
        var results = await Task.WhenAll(Enumerable.Range(0, 8).Select(
            _ => service.GetStringResponseAsync(new HttpRequest(Method.Get, Server.Url("/c")), CancellationToken.None)));

        Assert.All(results, r => Assert.Equal("ok", r.Content));
        // One request per call: none was lost, repeated or answered from another call's result.
        Assert.Equal(8, Server.CountRequests("/c"));
    }
}
