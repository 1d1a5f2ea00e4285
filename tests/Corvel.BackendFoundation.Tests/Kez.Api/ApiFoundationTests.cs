/*
 * Checks how ApiServiceBase, reached through SampleApiService, builds addresses and turns HTTP
 * outcomes into results or exceptions. The network tests map a reply on the loopback server from
 * the base class, build a real HTTP service and call GetAsync. A 200 reply is decoded, another
 * status becomes ApiResponseException, a missing reply becomes NoApiResponseException, and
 * cancellation comes through as it is. The expected messages are part of what the tests hold
 * fixed.
 */
using Corvel.Http;
using Corvel.Http.Exceptions;
using Corvel.Serialization;
using Corvel.Serialization.Json;
using Kez.Api.Exceptions;
using TestServers;
using Corvel.BackendFoundation.Tests.Corvel.Http;

namespace Corvel.BackendFoundation.Tests.Kez.Api;

public sealed class ApiFoundationTests : LoopbackTestBase
{
    private readonly JsonDtoFormatter _formatter = new();

    [Fact]
    public void Service_url_and_path_join_with_exactly_one_slash()
    {
        using var http = new NetHttpServiceBuilder().Build();
        // Two slashes end the base and two begin the path, so both sides must be trimmed before a
        // single one is put between them.
        var api = new SampleApiService("https://accounts.example//", http, _formatter);

        Assert.Equal("https://accounts.example/v1/login", api.Url("//v1/login"));
    }

    [Fact]
    public void Constructor_checks_url_then_service_then_formatter()
    {
        using var http = new NetHttpServiceBuilder().Build();

        // All three arguments are bad here, so the exception reveals which check comes first. The
        // next two calls mend one argument at a time to reveal the second and third.
        var empty = Assert.Throws<ArgumentException>(() => new SampleApiService("  ", null!, null!));
        Assert.Equal("serviceUrl", empty.ParamName);
        Assert.StartsWith("Service url cannot be empty.", empty.Message);
        Assert.Throws<ArgumentNullException>("httpService", () => new SampleApiService("https://x", null!, null!));
        Assert.Throws<ArgumentNullException>("dtoFormatter", () => new SampleApiService("https://x", http, null!));
    }

    [Fact]
    public async Task A_200_answer_decodes_to_the_requested_type()
    {
        // The lower-case names match Id and Name because Json.NET falls back to a case-insensitive
        // match, and "extra" has no member and is ignored.
        Server.MapGet("/v1/user", Replies.Json("{\"id\":42,\"name\":\"Ana\",\"extra\":true}"));
        using var http = new NetHttpServiceBuilder().Build();
        var api = new SampleApiService(Server.BaseAddress.ToString(), http, _formatter);

        var user = await api.GetAsync<UserDto>("/v1/user", CancellationToken.None);

        Assert.Equal(42, user.Id);
        Assert.Equal("Ana", user.Name);
    }

    [Fact]
    public async Task A_200_answer_that_is_not_json_fails_with_the_response_kept()
    {
        // The status is 200, so decoding is attempted and the failure comes from the body alone.
        Server.MapGet("/v1/user", Replies.Status(200, "<html>oops</html>"));
        using var http = new NetHttpServiceBuilder().Build();
        var api = new SampleApiService(Server.BaseAddress.ToString(), http, _formatter);

        var error = await Assert.ThrowsAsync<InvalidApiResponseException>(() => api.GetAsync<UserDto>("v1/user", CancellationToken.None));

        Assert.Equal("Failed to parse result.", error.Message);
        // The exception carries the response, so a caller can still inspect what the server sent
        // after decoding has failed.
        Assert.Equal(200, error.Response.StatusCode);
        Assert.IsType<DtoFormatterException>(error.InnerException);
    }

    /// <summary>
    /// Some statuses have a name in the message, while 429 and 418 appear as bare numbers.
    /// </summary>
    [Theory]
    [InlineData(204, "NoContent")]
    [InlineData(401, "Unauthorized")]
    [InlineData(403, "Forbidden")]
    [InlineData(404, "Not Found")]
    [InlineData(500, "Internal server error")]
    [InlineData(503, "ServiceUnavailable")]
    [InlineData(429, "429")]
    [InlineData(418, "418")]
    public async Task Statuses_other_than_200_fail_with_their_name_and_are_not_decoded(int status, string message)
    {
        // The body is not JSON on purpose: decoding it would raise a parse failure instead of the
        // exception expected below. A 204 reply carries no body, hence the empty string.
        Server.MapGet("/v1/user", Replies.Status(status, status == 204 ? "" : "not json"));
        using var http = new NetHttpServiceBuilder().Build();
        var api = new SampleApiService(Server.BaseAddress.ToString(), http, _formatter);

        // ThrowsAsync demands this exact type, so a derived exception would fail the test.
        var error = await Assert.ThrowsAsync<ApiResponseException>(() => api.GetAsync<UserDto>("v1/user", CancellationToken.None));

        Assert.Equal(message, error.Message);
        Assert.Equal(status, error.Response.StatusCode);
    }

    [Fact]
    public async Task A_transport_failure_names_the_url_without_its_query()
    {
        using var http = new NetHttpServiceBuilder().Build();
        // The port comes from GetClosedPort, so the call ends without a response instead of with a
        // status.
        var api = new SampleApiService($"http://127.0.0.1:{LoopbackServer.GetClosedPort()}", http, _formatter);

        var error = await Assert.ThrowsAsync<NoApiResponseException>(
            () => api.GetAsync<UserDto>("v1/user?token=secret&x=1", CancellationToken.None));

        // The requested path goes on with "?token=secret&x=1", so ending at "/v1/user" proves that
        // the whole query was cut off.
        Assert.EndsWith("/v1/user", error.Message);
        Assert.StartsWith("Failed to get response. Url: http://127.0.0.1:", error.Message);
        Assert.DoesNotContain("secret", error.Message);
        // The lower layer's exception stays available as the cause.
        Assert.IsType<NoResponseException>(error.InnerException);
    }

    [Fact]
    public async Task Cancellation_passes_through_the_wrapper_unchanged()
    {
        // The reply stalls for 10 seconds and the token cancels after 200 milliseconds, so
        // cancellation comes well before an answer.
        Server.MapGet("/v1/slow", Replies.Stall(TimeSpan.FromSeconds(10)));
        using var http = new NetHttpServiceBuilder().Build();
        var api = new SampleApiService(Server.BaseAddress.ToString(), http, _formatter);
        using var cancel = new CancellationTokenSource(200);

        // ThrowsAnyAsync also accepts derived types such as TaskCanceledException. A cancellation
        // wrapped in an API exception would fail here.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => api.GetAsync<UserDto>("v1/slow", cancel.Token));
    }

    public sealed class UserDto
    {
        public int Id { get; set; }

        public string? Name { get; set; }
    }
}
