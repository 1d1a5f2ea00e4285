/*
 * Drives the account service's login facade over real HTTP against a loopback server, then checks
 * the requests made, the log lines and the session file left on disk. xUnit builds a new instance
 * of the class for each test case, so server, back end and install are not shared between cases.
 * InitializeAsync has to finish before Start, which needs the server's address. Calling Start
 * again within a test plays a new process: a fresh container over the same install, so stored
 * state survives and in-memory state does not. Tracking can still be running when LoginAsync
 * returns, hence the waits before requests are counted.
 */
using Bindra;
using ClientLibraries.Common.Logger;
using Corvel.Http.Exceptions;
using Kez.Api.Exceptions;
using Newtonsoft.Json.Linq;
using TestServers;
using UserService.API.Exceptions;
using UserService.Authenticators;
using UserService.Authorization;
using UserService.Device;
using UserService.Registration;

namespace UserService.Tests.Login;

/// <summary>The game's one road through the account service, end to end against a loopback account back end.</summary>
public sealed class LoginRoadTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// Outlives the containers built from it, so the context file, the preferences, the recorded
    /// log and the tracking counters add up across every Start in a test.
    /// </summary>
    private readonly AccountInstall _install = new();
    private readonly StandaloneUserAuthenticator _device = new("static-android-google");
    /// <summary>
    /// Null until InitializeAsync has run, which xUnit awaits before the test method; the
    /// constructor and field initializers must not touch it.
    /// </summary>
    private LoopbackServer _server = null!;
    /// <summary>
    /// Its MapRoutes puts the normal replies back after a test has replaced one with MapPost, which
    /// is how a failure is followed by a working retry.
    /// </summary>
    private LoopbackAccountBackend _backend = null!;

    public async Task InitializeAsync()
    {
        _server = await LoopbackServer.StartAsync();
        _backend = new LoopbackAccountBackend(_server);
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    public void Dispose() => _install.Dispose();

    private Container Start() => _install.Start(_server.BaseAddress.ToString());

    /// <summary>
    /// Waits in two stages: first for the request to reach the server, then for the client to
    /// record its outcome, because arrival alone does not mean the reply was handled. The count is
    /// cumulative over the test, so after a second process has logged in the caller passes 2, not
    /// 1.
    /// </summary>
    private async Task WaitForTrackingAsync(int count)
    {
        await _server.WaitForRequestsAsync(LoopbackAccountBackend.TrackingPrefix + "windows", count, TimeSpan.FromSeconds(30));
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Failures count as well as successes, so a refused tracking also ends the wait. The
        // success counter changes outside the test's own flow, which is why it is read with
        // Volatile.
        while (Volatile.Read(ref _install.TrackingSuccesses) + _install.TrackingFailures.Count < count)
        {
            Assert.True(DateTime.UtcNow < deadline, "The tracking never ended.");
            await Task.Delay(10);
        }
    }

    [Fact]
    public async Task A_first_start_registers_logs_in_and_tracks_the_device()
    {
        var service = Start();

        var first = await service.Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        await WaitForTrackingAsync(1);

        Assert.True(first);
        Assert.Equal((1, 1, 0), (_backend.Registrations(), _backend.Logins, _backend.Refreshes));
        // Even a first start tries the refresh road before registering; with nothing stored, this
        // is logged as a token of another authenticator, and no refresh request is sent.
        Assert.Contains("Login: failed to refresh session via refreshToken: Refresh_token corresponds to another user authenticator. Trying full registration flow.",
            _install.Logger.At(LogLevel.Info));
        var registration = JObject.Parse(_server.Requests.Single(r => r.Path.StartsWith(LoopbackAccountBackend.RegistrationPrefix, StringComparison.Ordinal)).BodyText);
        Assert.Equal("static-android-google", (string?)registration["clientTypeName"]);
        // The field must be present with a JSON null. Were it left out, the indexer would give
        // null and the test would fail on the dereference.
        Assert.Equal(JTokenType.Null, registration["installationToken"]!.Type);
        var tracking = _server.Requests.Single(r => r.Path == LoopbackAccountBackend.TrackingPrefix + "windows");
        var context = service.Resolve<IAuthorizationContextProvider>().AuthorizationContext;
        // Ties the tracking call to the session this login has just opened, not merely to some
        // session.
        Assert.Equal(context.SessionToken!.Value, tracking.Header("sessionToken"));
        Assert.Equal("udid-1", (string?)JObject.Parse(tracking.BodyText)["udid"]);
        Assert.Equal(_device.GetPersistentHash(), context.AuthenticatorHash);
        Assert.Equal("static-android-google", context.ClientType);
        Assert.Equal(1, _install.TrackingSuccesses);
    }

    /// <summary>
    /// LoginAsync returns whether this was a first registration, so a login answered from memory
    /// gives false even though the user is logged in.
    /// </summary>
    [Fact]
    public async Task A_valid_session_in_memory_ends_the_road_without_a_call()
    {
        var facade = Start().Resolve<IUserServiceFacade>();
        await facade.LoginAsync(_device, default);
        await WaitForTrackingAsync(1);
        // Taken only after the tracking has ended; a late tracking request would otherwise raise
        // the count and look like a call made by the second login.
        var requests = _server.Requests.Count;

        Assert.False(await facade.LoginAsync(_device, default));

        Assert.Equal(requests, _server.Requests.Count);
    }

    [Fact]
    public async Task A_new_process_refreshes_the_stored_session_with_the_stored_client_type()
    {
        await Start().Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        await WaitForTrackingAsync(1);

        var next = Start();
        // The stored session alone does not make a new process logged in; that takes the
        // LoginAsync call below.
        Assert.False(next.Resolve<IAuthorizationContextProvider>().IsLoggedIn(false));
        var first = await next.Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        await WaitForTrackingAsync(2);

        Assert.False(first);
        // The counters span both processes: the registration and the login belong to the first
        // start, the refresh to the second.
        Assert.Equal((1, 1, 1), (_backend.Registrations(), _backend.Logins, _backend.Refreshes));
        var refresh = JObject.Parse(_server.Requests.Single(r => r.Path == LoopbackAccountBackend.RefreshPath).BodyText);
        Assert.Equal("static-android-google", (string?)refresh["clientType"]);
        // Single also requires that the back end holds just one session after the refresh, and the
        // new process must have adopted that one.
        Assert.Equal(_backend.CurrentSessions.Single(), next.Resolve<IAuthorizationContextProvider>().AuthorizationContext.SessionToken!.Value);
    }

    [Fact]
    public async Task A_refused_refresh_token_is_dropped_and_the_device_registers_again_with_its_installation_token()
    {
        await Start().Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        await WaitForTrackingAsync(1);
        // Replaced only after the first login, so that a refresh token is already stored. This
        // error code makes the client drop the token and fall back to registration, unlike a
        // missing answer, which keeps it.
        _server.MapPost(LoopbackAccountBackend.RefreshPath, Replies.Json("{\"code\":\"10101\",\"message\":\"expired\"}", 400));

        var first = await Start().Resolve<IUserServiceFacade>().LoginAsync(_device, default);

        Assert.False(first);
        Assert.Equal(2, _backend.Registrations());
        var again = JObject.Parse(_server.Requests.Where(r => r.Path.StartsWith(LoopbackAccountBackend.RegistrationPrefix, StringComparison.Ordinal)).Last().BodyText);
        // The token came with the first registration and reached the second container through the
        // install, which is how the back end can recognise the device. That also explains why the
        // login above returns false.
        Assert.Equal("install-user-1", (string?)again["installationToken"]);
        Assert.Contains("Invalid RefreshToken is removed from storage", _install.Logger.At(LogLevel.Info));
    }

    [Fact]
    public async Task A_refresh_without_an_answer_fails_the_login_and_keeps_the_stored_session()
    {
        await Start().Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        await WaitForTrackingAsync(1);
        var stored = File.ReadAllText(_install.ContextFile);
        // The connection closes without a reply, so the client cannot know whether its token is
        // still good. It must neither delete the session nor register again, hence the count of 1
        // and the unchanged file.
        _server.MapPost(LoopbackAccountBackend.RefreshPath, Replies.Close());

        await Assert.ThrowsAsync<NoApiResponseException>(() => Start().Resolve<IUserServiceFacade>().LoginAsync(_device, default));

        Assert.Equal(1, _backend.Registrations());
        Assert.Equal(stored, File.ReadAllText(_install.ContextFile));
    }

    /// <summary>
    /// An empty body and a JSON null leave no answer object at all, while an empty object gives one
    /// whose fields are missing. The first-start test expects a different message for the two
    /// cases.
    /// </summary>
    public static TheoryData<string> EmptyAnswers => new() { "", "null", "{}" };

    [Theory]
    [MemberData(nameof(EmptyAnswers))]
    public async Task A_refresh_answered_without_tokens_fails_and_keeps_the_stored_session_for_the_retry(string body)
    {
        await Start().Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        await WaitForTrackingAsync(1);
        var stored = File.ReadAllText(_install.ContextFile);
        _server.MapPost(LoopbackAccountBackend.RefreshPath, Replies.Json(body));

        // The facade is kept in a variable because the retry below must work on the same instance,
        // showing that a failed login leaves nothing behind that blocks the next one.
        var facade = Start().Resolve<IUserServiceFacade>();
        await Assert.ThrowsAsync<InvalidApiResponseException>(() => facade.LoginAsync(_device, default));

        Assert.Equal(stored, File.ReadAllText(_install.ContextFile));
        Assert.Equal(1, _backend.Registrations());
        _backend.MapRoutes();
        Assert.False(await facade.LoginAsync(_device, default));
        // The refresh answered without tokens is counted too, so the failed attempt and the retry
        // make 2, while the single registration is still that of the first process.
        Assert.Equal((1, 2), (_backend.Registrations(), _backend.Refreshes));
    }

    [Theory]
    [MemberData(nameof(EmptyAnswers))]
    public async Task A_first_start_whose_answers_hold_nothing_fails_clearly_and_the_retry_logs_in(string body)
    {
        // A first start makes two calls that can come back empty, registration and then login. The
        // test breaks them one after the other and expects no context file until both have worked.
        _server.MapPost(LoopbackAccountBackend.RegistrationPrefix + "windows", Replies.Json(body));
        var service = Start();
        var facade = service.Resolve<IUserServiceFacade>();

        var registration = await Assert.ThrowsAsync<RegistrationFailedException>(() => facade.LoginAsync(_device, default));

        // For the empty object the answer exists but lacks its login token; for the other two
        // bodies there is no answer to read.
        Assert.Equal(body == "{}" ? RegistrationFailedException.NoLoginTokenMessage : RegistrationFailedException.NoAnswerMessage, registration.Message);
        Assert.False(File.Exists(_install.ContextFile));
        // Registration has to work again before the login route is broken, or the second attempt
        // would stop at the first step once more.
        _backend.MapRoutes();
        _server.MapPost(LoopbackAccountBackend.LoginPath, Replies.Json(body));
        await Assert.ThrowsAsync<InvalidApiResponseException>(() => facade.LoginAsync(_device, default));
        Assert.False(File.Exists(_install.ContextFile));

        _backend.MapRoutes();
        await facade.LoginAsync(_device, default);
        Assert.True(File.Exists(_install.ContextFile));
        Assert.True(service.Resolve<IAuthorizationContextProvider>().IsLoggedIn(true));
    }

    [Fact]
    public async Task A_registration_or_refresh_that_hangs_gives_up_after_the_configured_time_out()
    {
        _install.RequestTimeout = TimeSpan.FromMilliseconds(500);
        // The stall of five minutes is far longer than the 500 ms time-out, so only the client's
        // own limit can end the call in time. The 30 second WaitAsync is a backstop: it would
        // throw a TimeoutException and fail the assertion instead of hanging the run.
        _server.MapPost(LoopbackAccountBackend.RegistrationPrefix + "windows", Replies.Stall(TimeSpan.FromMinutes(5)));

        var registration = await Assert.ThrowsAsync<NoResponseException>(
            () => Start().Resolve<IUserServiceFacade>().LoginAsync(_device, default).WaitAsync(TimeSpan.FromSeconds(30)));

        Assert.Equal("Http response timeout.", registration.Message);
        _backend.MapRoutes();
        // A complete login is needed here to store a refresh token; without one the next start
        // would register and never reach the stalled refresh route.
        await Start().Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        _server.MapPost(LoopbackAccountBackend.RefreshPath, Replies.Stall(TimeSpan.FromMinutes(5)));
        var refresh = await Assert.ThrowsAsync<NoApiResponseException>(
            () => Start().Resolve<IUserServiceFacade>().LoginAsync(_device, default).WaitAsync(TimeSpan.FromSeconds(30)));
        // A registration time-out reaches the caller directly, whereas a refresh time-out arrives
        // wrapped in NoApiResponseException, so the message is found one level down.
        Assert.Equal("Http response timeout.", refresh.InnerException!.Message);
    }

    [Fact]
    public async Task A_banned_user_loses_the_stored_session_and_the_ban_is_the_failure()
    {
        await Start().Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        await WaitForTrackingAsync(1);
        // A ban differs from a refused token: the session is removed in both cases, but here the
        // exception goes to the caller and no new registration is tried, so the count stays at 1.
        _server.MapPost(LoopbackAccountBackend.RefreshPath, Replies.Json("{\"code\":\"10102\",\"message\":\"banned\"}", 403));

        await Assert.ThrowsAsync<UserIsBannedException>(() => Start().Resolve<IUserServiceFacade>().LoginAsync(_device, default));

        Assert.False(File.Exists(_install.ContextFile));
        Assert.Equal(1, _backend.Registrations());
    }

    [Fact]
    public async Task An_expired_refresh_token_is_removed_before_any_call_and_the_device_registers_again()
    {
        // Has to be set before the first login, because the lifetime is stored along with the
        // refresh token and judged locally by the next process. That is why no refresh request is
        // seen below.
        _backend.RefreshTtl = "0";
        await Start().Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        await WaitForTrackingAsync(1);

        await Start().Resolve<IUserServiceFacade>().LoginAsync(_device, default);

        Assert.Equal((2, 0), (_backend.Registrations(), _backend.Refreshes));
        Assert.Contains("RefreshToken is expired and removed from storage", _install.Logger.At(LogLevel.Info));
    }

    [Fact]
    public async Task A_failed_tracking_reaches_the_observer_alone()
    {
        // The login must still return true although this call is refused; the error shows up only
        // in the recorded tracking failures.
        _server.MapPost(LoopbackAccountBackend.TrackingPrefix + "windows", Replies.Json("{\"code\":\"10101\"}", 400));

        var first = await Start().Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        await WaitForTrackingAsync(1);

        Assert.True(first);
        var failure = Assert.IsType<UserServiceApiException>(Assert.Single(_install.TrackingFailures));
        Assert.Equal(("TrackLogin", "10101"), (failure.MethodName, failure.ErrorCode));
    }

    [Fact]
    public async Task Another_client_type_does_not_match_the_stored_session_and_registers()
    {
        await Start().Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        await WaitForTrackingAsync(1);

        // The stored session belongs to the first client type. The new authenticator does not
        // match it, so the client skips the refresh and registers: two registrations, no refresh.
        await Start().Resolve<IUserServiceFacade>().LoginAsync(new StandaloneUserAuthenticator("static-ios-apple"), default);

        Assert.Equal((2, 0), (_backend.Registrations(), _backend.Refreshes));
    }

    [Fact]
    public async Task Operations_beyond_the_login_need_a_session_and_fail_through_their_task()
    {
        var facade = Start().Resolve<IUserServiceFacade>();

        // Both calls run outside any assertion, so an exception thrown at the call would fail the
        // test here. The error has to travel in the returned task.
        var delete = facade.DeleteAccountAsync(_device, default);
        var connect = facade.ConnectExternalUserAsync("ext", default);

        Assert.Equal(UserServiceFacade.LoginRequiredMessage, (await Assert.ThrowsAsync<InvalidOperationException>(() => delete)).Message);
        Assert.Equal(UserServiceFacade.LoginRequiredMessage, (await Assert.ThrowsAsync<InvalidOperationException>(() => connect)).Message);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public async Task Deleting_the_account_removes_the_credential_then_the_stored_session()
    {
        var service = Start();
        await service.Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        await WaitForTrackingAsync(1);
        _server.Map("DELETE", "/mobile-user-registration-service/secure/registration/windows", Replies.Status(204));

        await service.Resolve<IUserServiceFacade>().DeleteAccountAsync(_device, default);

        var delete = _server.Requests.Single(r => r.Method == "DELETE");
        // The guid differs from install to install, so the query is compared only up to that
        // point.
        Assert.StartsWith("?clientTypeName=static-android-google&udid=udid-1&guid=", delete.Query, StringComparison.Ordinal);
        Assert.False(File.Exists(_install.ContextFile));
        Assert.False(service.Resolve<IAuthorizationContextProvider>().IsLoggedIn(false));
    }

    [Fact]
    public async Task Connecting_an_external_user_posts_its_id_on_behalf_of_the_session()
    {
        var service = Start();
        await service.Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        await WaitForTrackingAsync(1);
        _server.MapPost("/external-user-registration-service/public/connect", Replies.Status(200));

        await service.Resolve<IUserServiceFacade>().ConnectExternalUserAsync("ext-1", default);

        var connect = _server.Requests.Single(r => r.Path == "/external-user-registration-service/public/connect");
        Assert.Equal("ext-1", (string?)JObject.Parse(connect.BodyText)["externalId"]);
        // The session token travels in a header, while the body carries the external id.
        Assert.Equal(_backend.CurrentSessions.Single(), connect.Header("sessionToken"));
    }

    [Fact]
    public async Task A_connect_of_an_outside_account_is_not_available_in_this_build()
    {
        var service = Start();
        await service.Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        await WaitForTrackingAsync(1);
        // Counted after the tracking has ended, so the later comparison proves that the refusal
        // happened before any request was sent.
        var requests = _server.Requests.Count;

        var evaluate = await Assert.ThrowsAsync<InvalidOperationException>(
            () => service.Resolve<IUserServiceFacade>().EvaluateConnectAsync(new GoogleIdToken("static-android-google", "id"), default));

        Assert.Equal("Evaluate connect is not available for authenticator UserService.Authenticators.GoogleIdToken", evaluate.Message);
        Assert.Equal(requests, _server.Requests.Count);
        Assert.True(service.Resolve<IAuthorizationContextProvider>().IsLoggedIn(true));
    }

    /// <summary>
    /// ReloginAsync takes no authenticator, so it has nothing to register with: lacking a stored
    /// refresh token it fails without a request. The second half stores one through a normal login
    /// and relogs in from a new process, ending at one registration and one refresh.
    /// </summary>
    [Fact]
    public async Task A_relogin_refreshes_but_never_registers()
    {
        var facade = Start().Resolve<IUserServiceFacade>();

        var failure = await Assert.ThrowsAsync<global::UserService.Login.LoginFailedException>(() => facade.ReloginAsync(default));

        Assert.Equal("There is no RefreshToken found. Login required.", failure.Message);
        Assert.Empty(_server.Requests);
        await facade.LoginAsync(_device, default);
        await WaitForTrackingAsync(1);
        await Start().Resolve<IUserServiceFacade>().ReloginAsync(default);
        // The second tracking shows that a relogin is tracked just as a login is.
        await WaitForTrackingAsync(2);
        Assert.Equal((1, 1), (_backend.Registrations(), _backend.Refreshes));
    }

    [Fact]
    public async Task Secrets_stay_out_of_the_log_and_the_context_file()
    {
        await Start().Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        await WaitForTrackingAsync(1);
        // The refusal sends the second login through token removal and a new registration, so the
        // log and file checks cover the failure path too.
        _server.MapPost(LoopbackAccountBackend.RefreshPath, Replies.Json("{\"code\":\"10101\"}", 400));
        await Start().Resolve<IUserServiceFacade>().LoginAsync(_device, default);

        var file = File.ReadAllText(_install.ContextFile);
        // Gathers the session tokens that were sent as headers and those the back end still holds.
        // Requests made before a session exists carry none, hence the filter.
        var secrets = _server.Requests.SelectMany(r => new[] { r.Header("sessionToken") })
            .Concat(_backend.CurrentSessions).Where(s => !string.IsNullOrEmpty(s)).ToList();
        // Assert.All passes on an empty list, so without this line the check below could succeed
        // without testing anything.
        Assert.NotEmpty(secrets);
        Assert.All(secrets, secret => Assert.DoesNotContain(secret!, file, StringComparison.Ordinal));
        Assert.DoesNotContain("refresh-", file, StringComparison.Ordinal);
        Assert.All(_install.Logger.Lines, line => Assert.DoesNotContain("refresh-", line.Message, StringComparison.Ordinal));
        Assert.All(_install.Logger.Lines, line => Assert.DoesNotContain("login-", line.Message, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_device_context_is_asked_once_per_process()
    {
        var service = Start();
        await service.Resolve<IUserServiceFacade>().LoginAsync(_device, default);
        await WaitForTrackingAsync(1);

        // Registration and tracking both need device data, yet the device is asked once; the
        // provider keeps its context, as the identity check below confirms.
        Assert.Equal(1, _install.Device.Queries);
        Assert.Contains("Failed to get advertisingId. Reason: User has disabled advertising tracking", _install.Logger.At(LogLevel.Warn));
        Assert.Same(await service.Resolve<IAuthenticationContextProvider<IWindowsAuthenticationContext>>().GetAuthenticationContextAsync(),
            await service.Resolve<IAuthenticationContextProvider<IWindowsAuthenticationContext>>().GetAuthenticationContextAsync());
    }
}
