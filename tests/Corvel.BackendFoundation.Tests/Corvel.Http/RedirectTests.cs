/*
 * Drives a service built by NetHttpServiceBuilder against two live loopback servers and checks
 * which redirects it follows. InitializeAsync runs before each test and maps the shared /new
 * replies. Each test then adds its own /old or /loop route, sends one request, and judges the
 * result by the response and by the requests the servers recorded.
 */
using Corvel.Http;
using Corvel.Http.Request;
using TestServers;
using HttpRequest = Corvel.Http.Request.HttpRequest;
using Method = Corvel.Http.Request.HttpMethod;

namespace Corvel.BackendFoundation.Tests.Corvel.Http;

/// <summary>Redirects are followed within the request's origin only; two loopback servers are two origins.</summary>
public sealed class RedirectTests : IAsyncLifetime
{
    private const string Body = "{\"refreshToken\":\"r-1\"}";

    private LoopbackServer _home = null!;
    private LoopbackServer _other = null!;

    public async Task InitializeAsync()
    {
        _home = await LoopbackServer.StartAsync();
        _other = await LoopbackServer.StartAsync();
        _home.MapPost("/new", Replies.Echo());
        _home.MapGet("/new", Replies.Status(200, "got"));
        // Answers whatever path arrives, so a redirect followed here by mistake would succeed and
        // show up in _other.Requests.
        _other.Fallback = Replies.Echo();
    }

    public async Task DisposeAsync()
    {
        await _home.DisposeAsync();
        await _other.DisposeAsync();
    }

    private static HttpRequest Post(string url)
    {
        var request = new HttpRequest(Method.Post, url).WithJsonContent(Body);
        request.SetHeader("sessionToken", "s-1");
        return request;
    }

    /// <summary>
    /// These two statuses oblige the client to repeat the method and body, unlike 303, which has
    /// its own test below.
    /// </summary>
    public static TheoryData<int> KeepingVerb => new() { 307, 308 };

    [Theory]
    [MemberData(nameof(KeepingVerb))]
    public async Task A_redirect_to_another_origin_is_the_answer_and_sends_nothing_there(int status)
    {
        _home.MapPost("/old", Replies.Redirect(_other.Url("/new"), status));
        using var service = new NetHttpServiceBuilder().Build();

        var response = await service.GetStringResponseAsync(Post(_home.Url("/old")), default);

        Assert.Equal(status, response.StatusCode);
        Assert.Empty(_other.Requests);
    }

    [Theory]
    [MemberData(nameof(KeepingVerb))]
    public async Task A_redirect_within_the_origin_is_followed_with_its_body_and_headers(int status)
    {
        _home.MapPost("/old", Replies.Redirect("/new", status));
        using var service = new NetHttpServiceBuilder().Build();

        var response = await service.GetStringResponseAsync(Post(_home.Url("/old")), default);

        // The echo at /new can return Body only if the body was sent a second time.
        Assert.Equal((200, Body), (response.StatusCode, response.Content));
        var resent = _home.Requests.Last();
        // The custom header must survive the resend as well as the verb.
        Assert.Equal(("POST", "/new", "s-1"), (resent.Method, resent.Path, resent.Header("sessionToken")));
    }

    [Fact]
    public async Task A_see_other_turns_the_post_into_a_get_without_its_body()
    {
        _home.MapPost("/old", Replies.Redirect(_home.Url("/new"), 303));
        using var service = new NetHttpServiceBuilder().Build();

        var response = await service.GetStringResponseAsync(Post(_home.Url("/old")), default);

        Assert.Equal((200, "got"), (response.StatusCode, response.Content));
        var resent = _home.Requests.Last();
        // A null Content-Type shows that the header describing the body is dropped together with
        // it.
        Assert.Equal(("GET", 0, null), (resent.Method, resent.Body.Length, resent.Header("Content-Type")));
    }

    [Fact]
    public async Task A_redirect_loop_ends_with_the_last_redirect()
    {
        _home.MapGet("/loop", Replies.Redirect("/loop"));
        using var service = new NetHttpServiceBuilder().Build();

        var response = await service.GetStringResponseAsync(new HttpRequest(Method.Get, _home.Url("/loop")), default);

        Assert.Equal(302, response.StatusCode);
        // The first send is not a redirect, hence the extra one: with a limit of 5, /loop would be
        // hit 6 times and the sixth 302 returned instead of an exception.
        Assert.Equal(MessageHandlerBasedHttpService.MaxRedirects + 1, _home.CountRequests("/loop"));
    }
}
