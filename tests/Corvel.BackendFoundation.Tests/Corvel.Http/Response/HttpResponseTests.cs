/*
 * Checks header lookup on HttpResponse and the way the base service turns a content response into
 * a string. Header tests build the response directly. The string test goes through
 * StubHttpService, whose answer is a StubContentResponse kept in a local so that its disposal can
 * be counted afterwards.
 */
using Corvel.Http.Request;
using Corvel.Http.Response;
using Method = Corvel.Http.Request.HttpMethod;

namespace Corvel.BackendFoundation.Tests.Corvel.Http.Response;

public sealed class HttpResponseTests
{
    public static TheoryData<string, string[]?> HeaderLookups => new()
    {
        { "content-type", new[] { "text/plain" } },
        { "CONTENT-TYPE", new[] { "text/plain" } },
        { "x-empty", null },
        { "X-Missing", null },
        { "x-dup", new[] { "second" } },
    };

    // Body: null means no body object at all. Expected: null means the cancellation error.
    public static TheoryData<string?, bool, string?> StringReads => new()
    {
        { null, false, "" },
        { null, true, "" },
        { "", false, "" },
        { "abc", false, "abc" },
        { "abc", true, null },
        { "", true, null },
    };

    [Theory]
    [MemberData(nameof(HeaderLookups))]
    public void Header_lookup_ignores_case_and_an_empty_value_list_counts_as_missing(string name, string[]? expected)
    {
        // The ordinal comparer lets X-Dup and x-dup live side by side, and leaves ignoring case to
        // HttpResponse rather than to the dictionary.
        var headers = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal)
        {
            ["Content-Type"] = new[] { "text/plain" },
            ["X-Empty"] = Array.Empty<string>(),
            ["X-Dup"] = new[] { "first" },
            ["x-dup"] = new[] { "second" },
        };
        var response = new HttpResponse(200, new HttpRequest(Method.Get, "http://h/"), headers);

        var found = response.TryGetHeader(name, out var values);

        Assert.Equal(expected is not null, found);
        // A miss must also set values to null, so X-Empty yields null here and not its empty list.
        Assert.Equal(expected, values);
    }

    [Fact]
    public void A_response_made_without_headers_has_an_empty_map()
    {
        // Null headers are accepted and replaced by an empty map, so callers can read Headers
        // without a null check.
        var response = new HttpResponse(204, new HttpRequest(Method.Get, "http://h/"), null);

        Assert.Empty(response.Headers);
        Assert.False(response.TryGetHeader("Content-Type", out _));
    }

    [Theory]
    [MemberData(nameof(StringReads))]
    public async Task String_read_looks_at_the_token_only_when_there_is_a_body(string? body, bool cancelDuringSend, string? expected)
    {
        using var cancel = new CancellationTokenSource();
        StubContentResponse? sent = null;
        using var service = new StubHttpService(request => sent = new StubContentResponse(request, body));
        if (cancelDuringSend)
        {
            // Cancelling from inside the send means the token is still live when the call starts,
            // so only a check made after the answer arrives can notice it.
            service.DuringSend = cancel.Cancel;
        }

        // Not awaited yet, so that a cancellation surfaces inside the assertion below. With a null
        // body the cancelled token is ignored and the result is "", while an empty but present
        // body still throws.
        var reading = service.GetStringResponseAsync(new HttpRequest(Method.Get, "http://h/"), cancel.Token);

        if (expected is null)
        {
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => reading);
        }
        else
        {
            var response = await reading;
            Assert.Equal(expected, response.Content);
            // The string response must carry over the headers of the content response it was read
            // from.
            Assert.Equal(new[] { "1" }, response.Headers["X-Stub"]);
        }

        // Disposed whatever the outcome.
        Assert.Equal(1, sent!.DisposeCalls);
    }
}
