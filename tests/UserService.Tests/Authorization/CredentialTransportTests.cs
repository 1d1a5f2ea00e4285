/*
 * Sends logins, refreshes, trackings and an authorized call towards addresses they must not reach,
 * and reads the outcome from what the two servers recorded. The address tests use ThroughStranger
 * as transport, so a request that got past the rule would land at _stranger. The redirect tests
 * use the install's default transport and let _server itself point to _stranger. Where a context
 * was stored before, it must survive the refusal unchanged, so that a later start can still use
 * it.
 */
using Corvel.Http;
using Corvel.Http.Exceptions;
using Kez.Api.Exceptions;
using Microsoft.AspNetCore.Http;
using TestServers;
using UserService.Authenticators;
using UserService.Authorization;
using HttpRequest = Corvel.Http.Request.HttpRequest;
using Method = Corvel.Http.Request.HttpMethod;

namespace UserService.Tests.Authorization;

/// <summary>
/// Where the account service's credentials may go: https or this machine only, and never along a redirect to
/// another origin. Two loopback servers play the account back end and a stranger.
/// </summary>
public sealed class CredentialTransportTests : IAsyncLifetime, IDisposable
{
    private readonly AccountInstall _install = new();
    private readonly StandaloneUserAuthenticator _device = new("static-android-google");
    private LoopbackServer _server = null!;
    private LoopbackServer _stranger = null!;
    private LoopbackAccountBackend _backend = null!;

    public async Task InitializeAsync()
    {
        _server = await LoopbackServer.StartAsync();
        _stranger = await LoopbackServer.StartAsync();
        // Answers like a working account service, so a leaked login or refresh would succeed with
        // the "stolen" tokens and fail the test visibly.
        _stranger.Fallback = Replies.Status(200, "{\"sessionToken\":\"stolen\",\"refreshToken\":\"stolen\"}");
        _backend = new LoopbackAccountBackend(_server);
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        await _stranger.DisposeAsync();
    }

    public void Dispose() => _install.Dispose();

    // Every request of this transport reaches the stranger, whatever host it names: were the rule missing, the
    // stranger would record what a machine on the way would read.
    private IHttpService ThroughStranger()
    {
        var builder = new NetHttpServiceBuilder();
        builder.UseProxy("127.0.0.1", _stranger.BaseAddress.Port);
        return builder.Build();
    }

    /// <summary>
    /// Leaves a stored refresh token behind. It also waits for the login's tracking request, which
    /// is sent apart from LoginAsync, so that it does not mix with what the test does next.
    /// </summary>
    private async Task LogInAsync()
    {
        await _install.Start(_server.BaseAddress.ToString()).Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        await _server.WaitForRequestsAsync(LoopbackAccountBackend.TrackingPrefix + "windows", 1, TimeSpan.FromSeconds(30));
    }

    [Theory]
    [InlineData("http://account.example/")]
    [InlineData("http://10.1.2.3:8080/")]
    public async Task A_plain_http_account_address_elsewhere_gets_no_request(string baseUrl)
    {
        // The first start registers (a device identity), the second refreshes (the refresh token in the body).
        var register = await Assert.ThrowsAsync<NoResponseException>(
            () => _install.Start(baseUrl, transport: ThroughStranger()).Resolve<IUserServiceFacade>().LoginAsync(_device, default));
        // This login goes to the loopback server over the default transport. Without it the second
        // start would have no refresh token and would register like the first.
        await LogInAsync();
        var stored = File.ReadAllText(_install.ContextFile);

        var refresh = await Assert.ThrowsAsync<NoApiResponseException>(
            () => _install.Start(baseUrl, transport: ThroughStranger()).Resolve<IUserServiceFacade>().LoginAsync(_device, default));

        Assert.Empty(_stranger.Requests);
        Assert.Equal(AccountTransportHttpServiceDecorator.InsecureAddressError, register.Message);
        // The same refusal shows at different depths: registration lets NoResponseException
        // through, while the refresh wraps it in NoApiResponseException.
        Assert.Equal(AccountTransportHttpServiceDecorator.InsecureAddressError, Assert.IsType<NoResponseException>(refresh.InnerException).Message);
        // A refused address says nothing about the refresh token, so the stored context must not
        // be dropped.
        Assert.Equal(stored, File.ReadAllText(_install.ContextFile));
    }

    [Fact]
    public async Task The_session_header_never_goes_to_a_plain_http_address_elsewhere()
    {
        // The stranger is the proxy of every request here, so it plays the account back end for the login too.
        _ = new LoopbackAccountBackend(_stranger);
        // The account address is loopback, so the login is allowed although the proxy carries it:
        // the rule judges the request's URL, not the route it takes.
        var service = _install.Start(_server.BaseAddress.ToString(), transport: ThroughStranger());
        await service.Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        var authorized = service.Resolve<AuthorizedHttpServiceDecorator>();

        var sent = authorized.GetStringResponseAsync(new HttpRequest(Method.Post, "http://events.example/records"), default);

        var error = await Assert.ThrowsAsync<NoResponseException>(() => sent);
        Assert.Equal(AccountTransportHttpServiceDecorator.InsecureAddressError, error.Message);
        // The login's own requests are recorded at the stranger too, so the test looks for the one
        // path and not for an empty list.
        Assert.DoesNotContain(_stranger.Requests, r => r.Path == "/records");
        Assert.True(service.Resolve<IAuthorizationContextProvider>().IsLoggedIn(true));
    }

    public static TheoryData<string, bool> Addresses => new()
    {
        { "https://account.example/", true },
        { "http://127.0.0.1:5000/", true },
        { "http://localhost/", true },
        { "http://[::1]:80/", true },
        { "http://account.example/", false },
        { "HTTP://192.168.0.2/", false },
        { "ftp://127.0.0.1/", false },
        { "account.example/login", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Credentials_go_to_https_or_this_machine_only(string url, bool allowed) =>
        Assert.Equal(allowed, AccountTransportHttpServiceDecorator.IsSecureOrLoopback(url));

    [Fact]
    public async Task A_refresh_redirected_to_another_origin_is_not_re_posted_there()
    {
        await LogInAsync();
        var stored = File.ReadAllText(_install.ContextFile);
        // Mapped after the login, so only the next start's refresh meets it. Status 307 asks the
        // client to repeat the POST with its body, which is how the refresh token would travel.
        _server.MapPost(LoopbackAccountBackend.RefreshPath, Replies.Redirect(_stranger.Url(LoopbackAccountBackend.RefreshPath), 307));

        var failure = await Record.ExceptionAsync(
            () => _install.Start(_server.BaseAddress.ToString()).Resolve<IUserServiceFacade>().LoginAsync(_device, default));

        // The redirect surfaces as an API error, not as a lost account: the context stays as it
        // was and no second registration follows.
        Assert.IsType<ApiResponseException>(failure);
        Assert.Empty(_stranger.Requests);
        Assert.Equal(stored, File.ReadAllText(_install.ContextFile));
        Assert.Equal(1, _backend.Registrations());
    }

    [Fact]
    public async Task A_tracking_redirected_to_another_origin_keeps_its_body_and_session_header_at_home()
    {
        var moved = 0;
        RequestDelegate redirect = context =>
        {
            Interlocked.Increment(ref moved);
            return Replies.Redirect(_stranger.Url("/track"), 307)(context);
        };
        // Mapped before the login, unlike the refresh redirect above, because the login itself
        // sets off the tracking.
        _server.MapPost(LoopbackAccountBackend.TrackingPrefix + "windows", redirect);

        await _install.Start(_server.BaseAddress.ToString()).Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        await _server.WaitForRequestsAsync(LoopbackAccountBackend.TrackingPrefix + "windows", 1, TimeSpan.FromSeconds(30));
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The server sees the request before the client has dealt with the redirect. Only once the
        // failure is recorded does an empty list at the stranger prove that it was not followed.
        while (_install.TrackingFailures.Count == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "The tracking never ended.");
            await Task.Delay(10);
        }

        Assert.Equal(1, moved);
        Assert.Empty(_stranger.Requests);
    }
}
