/*
 * Checks what a WebRequest carries along when the server answers with a redirect. Two loopback
 * servers stand for two origins, and a HeadlessHost supplies the frames that let a request finish.
 * Each test maps its routes, sends, pumps frames with RunUntilDone and then looks at what reached
 * the target.
 */
using TestServers;

namespace Platform.Engine.Tests.Networking;

public sealed class WebRequestRedirectTests : IDisposable
{
    private readonly LoopbackServer _first;
    private readonly LoopbackServer _other;
    private readonly HeadlessHost _host;

    public WebRequestRedirectTests()
    {
        // The servers start on a pool thread before the host exists, so blocking here can't hold
        // up a continuation meant for this thread.
        _first = Task.Run(LoopbackServer.StartAsync).GetAwaiter().GetResult();
        _other = Task.Run(LoopbackServer.StartAsync).GetAwaiter().GetResult();
        _host = new HeadlessHost();
    }

    public void Dispose()
    {
        _host.Dispose();
        Task.Run(async () => await _first.DisposeAsync()).GetAwaiter().GetResult();
        Task.Run(async () => await _other.DisposeAsync()).GetAwaiter().GetResult();
    }

    private void RunUntilDone(WebRequest request)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!request.IsDone)
        {
            Assert.True(DateTime.UtcNow < deadline, "The request did not finish.");
            Thread.Sleep(5);
            // The outcome is delivered by a frame, so sleeping alone would never end the loop.
            _host.RunFrame();
        }
    }

    [Theory]
    [InlineData(true, "token-1")]
    [InlineData(false, null)]
    public void Credentials_follow_a_redirect_only_within_the_same_origin(bool sameOrigin, string? tokenAtTarget)
    {
        var target = sameOrigin ? _first : _other;
        target.MapGet("/target", Replies.Json("{\"ok\":true}"));
        _first.MapGet("/start", Replies.Redirect(target.Url("/target")));
        var request = WebRequest.Get(_first.Url("/start"));
        request.SetRequestHeader("SessionToken", "token-1");
        request.SetRequestHeader("Authorization", "Bearer token-1");
        request.SetRequestHeader("X-Game", "7");

        request.Send();
        RunUntilDone(request);

        Assert.Equal(200, request.ResponseCode);
        var arrived = target.Requests.Single(r => r.Path == "/target");
        // In the same-origin row both credentials arrive; in the other row both must be null,
        // while the ordinary X-Game header arrives either way.
        Assert.Equal(tokenAtTarget, arrived.Header("SessionToken"));
        Assert.Equal(tokenAtTarget is null ? null : "Bearer token-1", arrived.Header("Authorization"));
        Assert.Equal("7", arrived.Header("X-Game"));
    }

    [Fact]
    public void A_post_redirected_with_307_keeps_its_method_and_body()
    {
        // The target is mapped for POST only and echoes the body, so a 200 with "a=1" proves that
        // method and body both survived.
        _first.MapPost("/start", Replies.Redirect(_first.Url("/echo"), 307));
        _first.MapPost("/echo", Replies.Echo());
        var request = WebRequest.PostForm(_first.Url("/start"), "a=1");

        request.Send();
        RunUntilDone(request);

        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("a=1", request.Text);
    }
}
