/*
 * Builds the event stream through its installer in a real container and watches what reaches a
 * loopback server. The constructor starts the server with one path for anonymous posts and one for
 * authorised ones; Build wires the container and resolves the stream; Posts waits for the requests
 * to arrive. Whether a session is held is decided by the fake context provider's token, which a
 * test sets before it builds. Other tests check how the user id is read from a token, and the
 * configuration resource, without building a stream.
 */
using Corvel.Http;
using Corvel.Serialization;
using Corvel.Serialization.Json;
using FennicTools;
using Game.CompositionRoot;
using Game.Tests.Infrastructure.Services.Server.LoginService;
using KEZ.EventStream;
using KEZ.EventStream.Engine;
using Platform.Injection;
using TestKit;
using TestServers;
using UserService.API.Login.Models;
using UserService.Authenticators;
using UserService.Authorization;

namespace Game.Tests.CompositionRoot;

/// <summary>The game's event stream as its installer builds it, posting to a real endpoint on 127.0.0.1.</summary>
public sealed class EventStreamInstallerTests : IDisposable
{
    /// <summary>
    /// The two addresses differ, so the path of a recorded request tells which one the stream
    /// chose.
    /// </summary>
    private const string PLAIN = "/events";
    private const string AUTHORISED = "/events/auth";
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine scope is already open when
    /// the server starts.
    /// </summary>
    private readonly EngineScope _engine = new();
    private readonly LoopbackServer _server;
    private readonly IHttpService _http = new NetHttpServiceBuilder().Build();
    private readonly FakeContextProvider _provider = new();
    /// <summary>
    /// Stays null in tests that never build a stream, hence the null check in Dispose.
    /// </summary>
    private DiContainer? _container;

    public EventStreamInstallerTests()
    {
        // A constructor cannot await. Starting on the thread pool keeps the continuations off the
        // test's synchronization context, which this blocking wait could otherwise deadlock.
        _server = Task.Run(LoopbackServer.StartAsync).GetAwaiter().GetResult();
        _server.MapPost(PLAIN, Replies.Status(200)).MapPost(AUTHORISED, Replies.Status(200));
    }

    public void Dispose()
    {
        // The container goes first, while the HTTP service, the server and the engine it was wired
        // to still exist; the engine goes last because the container was built on its runtime.
        _container?.Dispose();
        _http.Dispose();
        Task.Run(async () => await _server.DisposeAsync()).GetAwaiter().GetResult();
        _engine.Dispose();
    }

    /// <summary>
    /// Each row is a session token and the user id expected from it. A numeric claim comes back as
    /// text, so 42 is expected as "42".
    /// </summary>
    public static TheoryData<string?, string?> Tokens => new()
    {
        { SessionTokens.With(2_000_000_000L, "user-7"), "user-7" },
        { SessionTokens.With(2_000_000_000L, 42), "42" },
        // A token without the claim counts as no user although a session is held.
        { SessionTokens.With(2_000_000_000L, null), null },
        // One that cannot be read counts as no user too, rather than failing the event's sender.
        { "not.a-token!.at-all", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Tokens))]
    public void The_streams_user_is_the_session_tokens_user_id_claim(string? token, string? expected)
    {
        _provider.SessionToken = token;

        Assert.Equal(expected, new UserIdProvider(() => EventStreamInstaller.UserIdOf(_provider)).GetUserId());
    }

    [Fact]
    public void The_claim_reader_tells_a_missing_claim_from_a_null_one()
    {
        // The helper does not itself return null for a token without the claim, though the theory
        // above expects null for the same token. That step is made on the way through UserIdOf and
        // UserIdProvider.
        Assert.Equal(string.Empty, KezJwtTokenHelper.GetId(SessionTokens.With(2_000_000_000L, null)));
        Assert.Equal("user-7", KezJwtTokenHelper.GetId(SessionTokens.With(2_000_000_000L, "user-7")));
    }

    [Fact]
    public void Logged_out_a_sent_now_event_is_saved_in_the_anonymous_folder_of_the_data_folder_and_posted_anonymously()
    {
        var stream = Build();

        stream.SendNow(new Event("LoadingCompleted", new Dictionary<string, object?> { ["ElapsedMs"] = 5 }));

        // The flush periods set in Build are an hour and the wait is limited to a minute, so a
        // post seen here was caused by SendNow and not by a timer.
        var request = Assert.Single(Posts(PLAIN, 1));
        Assert.Contains("ElapsedMs", request.BodyText, StringComparison.Ordinal);
        Assert.Null(request.Header("sessionToken"));
        Assert.Equal(0, _server.CountRequests(AUTHORISED));
        Assert.True(Directory.Exists(Path.Combine(_engine.DataPath, "_anonymous")));
        // Guards against a missing user id being turned into a folder name of its own instead of
        // the anonymous one.
        Assert.False(Directory.Exists(Path.Combine(_engine.DataPath, "_NULL")));
    }

    [Fact]
    public void Logged_in_events_carry_the_users_batches_to_the_authorised_address()
    {
        // Set before the build, so the token is there whether the stream asks for it while being
        // made or when sending.
        _provider.SessionToken = SessionTokens.With(2_000_000_000L, "user-7");
        var stream = Build();

        stream.SendNow(new Event("Session_Start", new Dictionary<string, object?> { ["name"] = "Session_Start" }));

        var request = Assert.Single(Posts(AUTHORISED, 1));
        // The header carries the whole token, while the folder below is named after the user id
        // claim inside it.
        Assert.Equal(_provider.SessionToken, request.Header("sessionToken"));
        Assert.True(Directory.Exists(Path.Combine(_engine.DataPath, "user-7")));
    }

    [Fact]
    public void Without_options_the_stream_cannot_be_built()
    {
        // The named argument selects the overload that takes options; a bare Build() would supply
        // working ones. The exception may come from installing or from resolving, as both happen
        // inside the call.
        var error = Assert.Throws<InvalidOperationException>(() => Build(options: null));

        Assert.Contains("EventStreamConfiguration", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_configuration_resource_holds_the_streams_entry()
    {
        var configuration = EventStreamInstaller.ReadConfiguration();

        Assert.NotNull(configuration);
        // Ranges are checked rather than exact values, so the entry can be tuned without touching
        // this test.
        Assert.StartsWith("http", configuration.Url, StringComparison.Ordinal);
        Assert.True(configuration.DispatchFlushDelayInSeconds > 0 && configuration.DispatchMaxQueueSize > 0 && configuration.SenderFlushPeriodInSeconds > 0);
        Assert.True(configuration.StorageMaxSize > 0);
    }

    /// <summary>
    /// With both periods at 3600 seconds and room for 10 events in the queue, a single event does
    /// not leave through a timer or a full queue during a test.
    /// </summary>
    private IKezEventStream Build() => Build(new EventStreamOptions
    {
        Url = _server.Url(PLAIN),
        AuthUrl = _server.Url(AUTHORISED),
        DispatchFlushDelayInSeconds = 3600,
        DispatchMaxQueueSize = 10,
        SenderFlushPeriodInSeconds = 3600,
    });

    /// <summary>
    /// Binds what the stream relies on, then runs the installer under test, and resolves last. The
    /// container is kept in the field for Dispose, so call this once per test: a second call would
    /// drop the first container undisposed.
    /// </summary>
    private IKezEventStream Build(IEventStreamOptions? options)
    {
        _container = new DiContainer();
        _container.Install(new EngineRuntimeInstaller(_engine.Runtime));
        _container.Bind<IDtoFormatter>().To<JsonDtoFormatter>().AsSingle();
        _container.Bind<IHttpService>().FromInstance(_http);
        _container.Bind<IAuthorizationContextProvider>().FromInstance(_provider);
        // Wraps the same HTTP service and the same fake provider as the bindings above, so plain
        // and authorised posts agree on the session.
        _container.Bind<AuthorizedHttpServiceDecorator>().FromInstance(new AuthorizedHttpServiceDecorator(_http, _provider));
        _container.Install(new EventStreamInstaller(options));
        return _container.Resolve<IKezEventStream>();
    }

    // Blocking here is safe: the server and the stream's loops never need this thread to go on.
    private IReadOnlyList<RecordedRequest> Posts(string path, int count) => _server.WaitForRequestsAsync(path, count, Deadline).GetAwaiter().GetResult();

    /// <summary>
    /// One string is the whole session state: each member that reports on the session derives its
    /// answer from SessionToken, and the members that nothing here should need throw.
    /// </summary>
    private sealed class FakeContextProvider : IAuthorizationContextProvider, IAuthorizationFacade
    {
        public string? SessionToken { get; set; }

        public IAuthorizationContext AuthorizationContext
        {
            // Made anew on each read, so a changed token shows at the next read, while a context
            // already handed out keeps the old one.
            get => new Context(SessionToken is null ? null : new Token(SessionToken, DateTime.MaxValue));
            set => throw new NotSupportedException();
        }

        /// <summary>
        /// The validation flag is ignored: a token that cannot be read still counts as a held
        /// session.
        /// </summary>
        public bool IsLoggedIn(bool validateSessionToken) => SessionToken is not null;

        public bool IsLoggedIn(IAuthenticator authenticator, bool validateSessionToken) => IsLoggedIn(validateSessionToken);

        public IAuthorizationContext CreateContext(int authenticatorHash, string? clientType, Token? sessionToken, Token? refreshToken) =>
            throw new NotSupportedException();

        public void ResetSessionToken() => SessionToken = null;

        public void RemoveContext() => SessionToken = null;

        public Task<string?> GetSessionTokenAsync() => Task.FromResult(SessionToken);

        /// <summary>
        /// Hands back the current token unchanged, and null once the session was reset.
        /// </summary>
        public Task<string?> RefreshSessionTokenAsync() => Task.FromResult(SessionToken);

        private sealed record Context(Token? SessionToken) : IAuthorizationContext
        {
            public int AuthenticatorHash => 0;

            public string? ClientType { get; set; }

            public Token? RefreshToken => null;
        }
    }
}
