/*
 * Drives DefaultConnectFlow through a real RegistrationFacade and its strategies, with HTTP going
 * to a loopback server, while login and the authorization context are replaced by recorders. A
 * test sets what the server or the login should answer, builds a flow with Flow or FacadeAt, and
 * checks the result or exception, the requests that arrived and the recorded calls. Both recorders
 * write to one list, so an assertion on that list covers the order of context removal and login,
 * and an empty list means that neither happened.
 */
using Kez.Api.Exceptions;
using TestServers;
using UserService.API.Login.Models;
using UserService.API.Registration.External;
using UserService.API.Registration.Google;
using UserService.API.Registration.Models;
using UserService.API.Registration.TallixConnect;
using UserService.API.Registration.TallixConnect.Exceptions;
using UserService.Authenticators;
using UserService.Authorization;
using UserService.Connect;
using UserService.Exceptions;
using UserService.Login;
using UserService.Registration;
using UserService.Strategies;
using UserService.Tests.API.Registration;

namespace UserService.Tests.Connect;

/// <summary>The connect flow over the real registration facade and strategies, against a loopback account server.</summary>
public sealed class DefaultConnectFlowTests : AccountServerTest
{
    private readonly RecordingLogin _login = new();
    private readonly RecordingContext _context;

    public DefaultConnectFlowTests()
    {
        // The context writes into the login's own list. With a list for each recorder, the order
        // between "remove context" and "login ..." could not be asserted.
        _context = new RecordingContext(_login.Calls);
    }

    /// <summary>
    /// Two ways of being unavailable are covered. The connect row leaves GoogleIdToken without a
    /// strategy, while in the evaluate rows the strategy is registered and evaluation is still
    /// refused. The inner exception is NotSupportedException in both cases.
    /// </summary>
    public static TheoryData<string, string, string, Type?> Unavailable => new()
    {
        // operation, authenticator, message, inner type
        { "connect", "google unregistered", "Connect is not available for authenticator UserService.Authenticators.GoogleIdToken", typeof(NotSupportedException) },
        { "evaluate", "google", "Evaluate connect is not available for authenticator UserService.Authenticators.GoogleIdToken", typeof(NotSupportedException) },
        { "evaluate", "external", "Evaluate connect is not available for authenticator UserService.Authenticators.ExternalToken", typeof(NotSupportedException) },
    };

    [Theory]
    [MemberData(nameof(Unavailable))]
    public async Task An_operation_without_a_strategy_that_can_do_it_is_not_available(string operation, string who,
        string message, Type? inner)
    {
        // "google unregistered" has no arm of its own in Authenticator, so it still yields a
        // GoogleIdToken; here the same text keeps the Google strategy out of the facade.
        var flow = Flow(registerGoogle: who != "google unregistered");
        var authenticator = Authenticator(who);

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => operation == "connect"
            ? flow.ConnectAsync(authenticator, default)
            : flow.EvaluateConnectAsync(authenticator, default));

        Assert.Equal(message, error.Message);
        Assert.IsType(inner!, error.InnerException);
        // No request and no recorded call together show that the refusal comes before any HTTP
        // traffic and before the context is removed, so the current session is kept.
        Assert.Empty(Server.Requests);
        Assert.Empty(_login.Calls);
    }

    [Fact]
    public async Task A_connect_replaces_the_session_by_one_login_with_the_connected_identity()
    {
        Server.MapPost("/tallix-user-registration-service/v2/connect", Replies.Status(204));
        var authenticator = new TallixConnectAccessToken("client", "tallix-token");

        await Flow().ConnectAsync(authenticator, default);

        // The list is compared in order: the old context goes first, then exactly one login
        // follows. A login before the removal would fail here.
        Assert.Equal(new[] { "remove context", "login TallixConnectAccessToken" }, _login.Calls);
        // The login must receive the very instance given to ConnectAsync, not an equal copy.
        // Single also throws if there was no login or more than one.
        Assert.Same(authenticator, _login.Authenticators.Single());
        Assert.Equal("/tallix-user-registration-service/v2/connect", Assert.Single(Server.Requests).Path);
    }

    [Fact]
    public async Task A_failed_login_after_the_connect_is_reported_and_leaves_the_device_logged_out()
    {
        Server.MapPost("/tallix-user-registration-service/v2/connect", Replies.Status(204));
        // The recorder notes the call before it returns the faulted task, so the login entry is
        // expected below although the login fails.
        _login.Failure = new TimeoutException("login down");

        var error = await Assert.ThrowsAsync<TimeoutException>(() => Flow().ConnectAsync(Authenticator("tallix"), default));

        Assert.Equal("login down", error.Message);
        // Nothing follows the failed login: it is not retried, and the removed context stays
        // removed.
        Assert.Equal(new[] { "remove context", "login TallixConnectAccessToken" }, _login.Calls);
    }

    [Theory]
    [InlineData("connect", typeof(AccountConnectUnavailableException), "Connect unavailable for specified accounts pair. Target user UserService.Authenticators.TallixConnectAccessToken")]
    [InlineData("evaluate", typeof(AccountEvaluateConnectFailedException), "Failed to evaluate connect. Target user UserService.Authenticators.TallixConnectAccessToken")]
    public async Task An_account_api_error_becomes_the_flows_connect_error(string operation, Type expected, string message)
    {
        // No route is mapped, so the fallback answers connect and evaluate alike. Code 10107 has
        // to arrive as MergeLimitReachedException, wrapped in the error that belongs to the
        // operation.
        Server.Fallback = Replies.Json("{\"code\":\"10107\",\"message\":\"limit\",\"incidentId\":\"i\"}", 400);
        var authenticator = Authenticator("tallix");

        // The expected type is known only as a Type value from the row, so the exception is
        // recorded first and checked with IsType. If nothing was thrown, IsType fails on null
        // before the message is read.
        var error = await Record.ExceptionAsync(() => operation == "connect"
            ? Flow().ConnectAsync(authenticator, default)
            : Flow().EvaluateConnectAsync(authenticator, default));

        Assert.IsType(expected, error);
        Assert.Equal(message, error!.Message);
        Assert.IsType<MergeLimitReachedException>(error.InnerException);
        Assert.Empty(_login.Calls);
    }

    [Fact]
    public async Task A_transport_failure_passes_through_unchanged()
    {
        // FacadeAt is called directly because Flow is bound to the loopback server's address, and
        // this test needs a port where nothing listens.
        var flow = new DefaultConnectFlow(FacadeAt("http://127.0.0.1:" + LoopbackServer.GetClosedPort()), _login, _context);

        // ThrowsAsync accepts only the exact type, so a NoApiResponseException wrapped in a
        // connect error would fail the test.
        await Assert.ThrowsAsync<NoApiResponseException>(() => flow.ConnectAsync(Authenticator("tallix"), default));
        Assert.Empty(_login.Calls);
    }

    /// <summary>
    /// The service may send connectType as a number or as a name, and both must be read: 0 gives
    /// Merge and "Link" gives Link.
    /// </summary>
    [Theory]
    [InlineData("{\"connectAvailable\":true,\"connectType\":0}", true, ConnectType.Merge)]
    [InlineData("{\"connectAvailable\":false,\"connectType\":\"Link\"}", false, ConnectType.Link)]
    public async Task An_evaluation_returns_what_the_service_answered(string body, bool available, ConnectType type)
    {
        Server.MapGet("/tallix-user-registration-service/v2/connect/evaluation", Replies.Json(body));

        var result = await Flow().EvaluateConnectAsync(Authenticator("tallix"), default);

        Assert.Equal((available, type), (result.ConnectAvailable, result.ConnectType));
        Assert.Empty(_login.Calls);
    }

    private DefaultConnectFlow Flow(bool registerGoogle = true) => new(FacadeAt(BaseUrl, registerGoogle), _login, _context);

    /// <summary>
    /// Strategies are registered by authenticator type, and they share one base URL, so a single
    /// server sees the requests of all of them. Passing false for registerGoogle leaves out only
    /// the Google strategy.
    /// </summary>
    private RegistrationFacade FacadeAt(string baseUrl, bool registerGoogle = true)
    {
        var facade = new RegistrationFacade();
        var authorized = new SessionMarkingHttpService(Http);
        facade.SetConnectStrategy<TallixConnectAccessToken>(
            new TallixConnectConnectStrategy(new TallixUserRegistrationServiceApi(baseUrl, authorized, Http, Formatter)));
        facade.SetConnectStrategy<ExternalToken>(
            new ExternalConnectStrategy(new ExternalUserRegistrationApiService(baseUrl, authorized, Http, Formatter)));
        if (registerGoogle)
        {
            facade.SetConnectStrategy<GoogleIdToken>(new GoogleSignInConnectStrategy(
                new GoogleUserRegistrationServiceApi(baseUrl, authorized, Http, Formatter), new GoogleRegistrationModuleConfig()));
        }

        return facade;
    }

    /// <summary>
    /// Any name other than "external" and "tallix" yields a GoogleIdToken, so a new kind of
    /// authenticator needs its own arm.
    /// </summary>
    private static IAuthenticator Authenticator(string who) => who switch
    {
        "external" => new ExternalToken("client", "external-id"),
        "tallix" => new TallixConnectAccessToken("client", "tallix-token"),
        _ => new GoogleIdToken("client", "google-token"),
    };

    private sealed class RecordingLogin : ILoginFlow
    {
        public List<string> Calls { get; } = new();

        public List<IAuthenticator> Authenticators { get; } = new();

        public Exception? Failure { get; set; }

        public Task<bool> LoginAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
        {
            Calls.Add("login " + authenticator.GetType().Name);
            Authenticators.Add(authenticator);
            // The failure is returned as a faulted task instead of being thrown, so it surfaces
            // when the flow awaits the login.
            return Failure is null ? Task.FromResult(false) : Task.FromException<bool>(Failure);
        }

        public Task ReloginAsync(CancellationToken cancellationToken) => throw new NotSupportedException();
    }

    private sealed class RecordingContext : IAuthorizationContextProvider
    {
        private readonly List<string> _calls;

        public RecordingContext(List<string> calls)
        {
            _calls = calls;
        }

        public IAuthorizationContext AuthorizationContext
        {
            // Both accessors throw, so a flow that read or replaced the context directly would
            // fail the test.
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public bool IsLoggedIn(bool validateSessionToken) => true;

        public bool IsLoggedIn(IAuthenticator authenticator, bool validateSessionToken) => true;

        public IAuthorizationContext CreateContext(int authenticatorHash, string? clientType, Token? sessionToken, Token? refreshToken) =>
            throw new NotSupportedException();

        /// <summary>
        /// Recorded under its own text, so a flow that only reset the session token could not pass
        /// for one that removed the context.
        /// </summary>
        public void ResetSessionToken() => _calls.Add("reset session");

        public void RemoveContext() => _calls.Add("remove context");
    }
}
