/*
 * Drives AuthorizedHttpServiceDecorator against a loopback account back end. Each test starts from
 * LoggedInAsync, which gives it a container with a live session and that session's token. The test
 * then maps Path to a handler that refuses some or all tokens, sends through the decorator, and
 * compares the answer with the requests _server recorded and the refreshes _backend counted.
 * Routes are replaced only after the login, so the login itself meets the normal back end.
 */
using Bindra;
using Microsoft.AspNetCore.Http;
using TestServers;
using UserService.Authenticators;
using UserService.Authorization;
using HttpMethod = Corvel.Http.Request.HttpMethod;
using HttpRequest = Corvel.Http.Request.HttpRequest;

namespace UserService.Tests.Authorization;

/// <summary>Calls on behalf of the session: the header, the one refresh on 401, and one refresh for callers that race.</summary>
public sealed class AuthorizedHttpServiceDecoratorTests : IAsyncLifetime, IDisposable
{
    private const string Path = "/login-service/me";
    private readonly AccountInstall _install = new();
    private LoopbackServer _server = null!;
    private LoopbackAccountBackend _backend = null!;

    public async Task InitializeAsync()
    {
        _server = await LoopbackServer.StartAsync();
        // The back end is built over a running server, so the server has to be started first.
        _backend = new LoopbackAccountBackend(_server);
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    public void Dispose() => _install.Dispose();

    /// <summary>
    /// Returns the container and the session token the login stored; tests use the token to tell
    /// the old session from a refreshed one.
    /// </summary>
    private async Task<(Container Service, string Session)> LoggedInAsync()
    {
        var service = _install.Start(_server.BaseAddress.ToString());
        await service.Resolve<IUserServiceFacade>().LoginAsync(new StandaloneUserAuthenticator("static-android-google"), default);
        // The login's own tracking call goes first, so only the test's calls meet the refusals below.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Tracking runs on after LoginAsync has returned, so its counter is polled; Volatile.Read
        // fetches the current value on each pass. The deadline turns a lost tracking into a failed
        // test instead of an endless wait.
        while (Volatile.Read(ref _install.TrackingSuccesses) == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "The login was never tracked.");
            await Task.Delay(10);
        }

        return (service, service.Resolve<IAuthorizationContextProvider>().AuthorizationContext.SessionToken!.Value!);
    }

    /// <summary>
    /// Builds a new request for each call, so callers that race do not share one.
    /// </summary>
    private HttpRequest Request() => new(HttpMethod.Get, _server.Url(Path));

    /// <summary>401 for the given session token, 200 for any other.</summary>
    private static RequestDelegate RefusingSession(string session) => context =>
    {
        // A request without the header would get 200 as well, so an answer of 200 alone does not
        // prove that a token was sent. The recorded headers or the refresh count do that.
        context.Response.StatusCode = context.Request.Headers["sessionToken"] == session ? 401 : 200;
        return Task.CompletedTask;
    };

    /// <summary>401 for the given session token, sent only once two callers hold it, so both meet the refusal
    /// together; any other token gets the status <paramref name="otherStatus"/> gives it.</summary>
    private static RequestDelegate RefusingSessionTogether(string session, Func<string, int> otherStatus)
    {
        var arrived = 0;
        // Both locals are captured by the returned handler and so shared by all requests to it.
        // The option keeps SetResult from running the first request's continuation inside the
        // second request.
        var both = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return async context =>
        {
            var token = context.Request.Headers["sessionToken"].ToString();
            if (token == session)
            {
                // Interlocked gives each request its own number, so exactly one sees 2. A third
                // request with the old token skips SetResult, which would throw if called twice,
                // and gets its 401 at once.
                if (Interlocked.Increment(ref arrived) == 2)
                {
                    both.SetResult();
                }

                // If the second caller never comes, the wait ends in a TimeoutException after 30
                // seconds instead of hanging the test.
                await both.Task.WaitAsync(TimeSpan.FromSeconds(30));
                context.Response.StatusCode = 401;
                return;
            }

            context.Response.StatusCode = otherStatus(token);
        };
    }

    [Fact]
    public async Task A_401_refreshes_the_session_once_and_sends_the_same_request_again()
    {
        var (service, session) = await LoggedInAsync();
        _server.MapGet(Path, RefusingSession(session));
        var decorator = service.Resolve<AuthorizedHttpServiceDecorator>();

        var response = await decorator.GetStringResponseAsync(Request(), default);

        Assert.Equal(200, response.StatusCode);
        var sent = _server.Requests.Where(r => r.Path == Path).Select(r => r.Header("sessionToken")).ToList();
        // The order matters: the first request carries the login's session, the resent one the
        // session the refresh issued. Single also requires that only one session is current at the
        // back end.
        Assert.Equal([session, _backend.CurrentSessions.Single()], sent);
        Assert.Equal(1, _backend.Refreshes);
    }

    [Fact]
    public async Task A_401_to_the_resent_request_is_the_answer()
    {
        var (service, _) = await LoggedInAsync();
        // The refreshed session is refused too, so the sequence is 401, refresh, resend, 401. Two
        // requests and one refresh show that the decorator stops there and does not loop.
        _server.MapGet(Path, Replies.Status(401));

        var response = await service.Resolve<AuthorizedHttpServiceDecorator>().GetStringResponseAsync(Request(), default);

        Assert.Equal(401, response.StatusCode);
        Assert.Equal(2, _server.CountRequests(Path));
        Assert.Equal(1, _backend.Refreshes);
    }

    [Fact]
    public async Task Callers_that_meet_a_401_together_share_one_refresh()
    {
        var (service, session) = await LoggedInAsync();
        _server.MapGet(Path, RefusingSessionTogether(session, other => 200));
        // Holding the refresh open for a second gives the other caller time to handle its own 401
        // while the refresh still runs. It must join that refresh, not start another.
        _backend.RefreshDelay = TimeSpan.FromSeconds(1);
        var decorator = service.Resolve<AuthorizedHttpServiceDecorator>();

        var answers = await Task.WhenAll(decorator.GetStringResponseAsync(Request(), default), decorator.GetStringResponseAsync(Request(), default));

        Assert.All(answers, a => Assert.Equal(200, a.StatusCode));
        Assert.Equal(1, _backend.Refreshes);
    }

    [Fact]
    public async Task Two_decorators_that_refresh_together_keep_the_session_the_first_stored()
    {
        // The back end rotates refresh tokens: of two refreshes with the same token one wins, the other is refused
        // with "10101" after the winner's session is stored. The refusal must not remove that session.
        var (service, session) = await LoggedInAsync();
        // Any token other than the old one is checked against the back end's current sessions, so
        // a session that lost the rotation would show up as a 401 answer.
        _server.MapGet(Path, RefusingSessionTogether(session, other => _backend.CurrentSessions.Contains(other) ? 200 : 401));
        // The two delays fix the order: the winner's answer leaves after 300 ms and the refusal
        // after a second, which leaves about 700 ms to store the winner's session.
        _backend.RefreshDelay = TimeSpan.FromMilliseconds(300);
        _backend.RefusedRefreshDelay = TimeSpan.FromSeconds(1);
        // Two resolved decorators do not share a refresh as two callers of one do, hence the count
        // of 2 below, which includes the refused attempt.
        var first = service.Resolve<AuthorizedHttpServiceDecorator>();
        var second = service.Resolve<AuthorizedHttpServiceDecorator>();

        var answers = await Task.WhenAll(first.GetStringResponseAsync(Request(), default), second.GetStringResponseAsync(Request(), default));

        Assert.All(answers, a => Assert.Equal(200, a.StatusCode));
        Assert.Equal(2, _backend.Refreshes);
        var provider = service.Resolve<IAuthorizationContextProvider>();
        Assert.True(provider.IsLoggedIn(true));
        Assert.Equal(_backend.CurrentSessions.Single(), provider.AuthorizationContext.SessionToken!.Value);
        Assert.True(File.Exists(_install.ContextFile));

        // The next process refreshes with the stored token, which the back end still knows.
        await _install.Start(_server.BaseAddress.ToString()).Resolve<IUserServiceFacade>()
            .LoginAsync(new StandaloneUserAuthenticator("static-android-google"), default);
        // The one registration is the first login's, and the third refresh is the new process's.
        // Had the stored token been removed, that login would have registered again.
        Assert.Equal((1, 3), (_backend.Registrations(), _backend.Refreshes));
    }

    [Fact]
    public async Task Without_a_session_in_memory_nothing_is_sent_even_with_a_stored_refresh_token()
    {
        await LoggedInAsync();
        var next = _install.Start(_server.BaseAddress.ToString());
        // The login's tracking has already been waited for, so it is part of this count and cannot
        // be mistaken for a request of the call under test.
        var requests = _server.Requests.Count;

        var error = await Assert.ThrowsAsync<InvalidOperationException>(
            () => next.Resolve<AuthorizedHttpServiceDecorator>().GetStringResponseAsync(Request(), default));

        Assert.Equal(AuthorizationFacade.AuthenticationRequiredMessage, error.Message);
        Assert.Equal(requests, _server.Requests.Count);
    }

    [Fact]
    public async Task A_refresh_that_can_never_succeed_is_unauthorized()
    {
        var (service, session) = await LoggedInAsync();
        _server.MapGet(Path, RefusingSession(session));
        // Replaces the refresh route after the login, so only the refresh that follows the 401
        // meets it. This refusal is final: the caller gets UnauthorizedException with no inner
        // exception.
        _server.MapPost(LoopbackAccountBackend.RefreshPath, Replies.Json("{\"code\":\"10104\"}", 400));

        var error = await Assert.ThrowsAsync<UnauthorizedException>(
            () => service.Resolve<AuthorizedHttpServiceDecorator>().GetStringResponseAsync(Request(), default));

        Assert.Equal(AuthorizationFacade.RefreshUnavailableMessage, error.Message);
        Assert.Null(error.InnerException);
    }

    [Fact]
    public async Task A_cancellation_while_the_token_is_fetched_sends_nothing()
    {
        var (service, _) = await LoggedInAsync();
        using var cancel = new CancellationTokenSource();
        await cancel.CancelAsync();

        // ThrowsAnyAsync also accepts derived types such as TaskCanceledException, which
        // ThrowsAsync would reject.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(
            () => service.Resolve<AuthorizedHttpServiceDecorator>().GetStringResponseAsync(Request(), cancel.Token));

        Assert.Equal(0, _server.CountRequests(Path));
    }
}
