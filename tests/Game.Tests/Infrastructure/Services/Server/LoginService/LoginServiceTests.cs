using FennicTools;
using Game.Infrastructure.Services.Server.LoginService;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Variables;
using Game.Tests.Infrastructure.Services.DebuggerService;
using Microsoft.AspNetCore.Http;
using Platform.Injection;
using TestServers;
using UserService.Engine;
using LoginServiceClass = Game.Infrastructure.Services.Server.LoginService.LoginService;

namespace Game.Tests.Infrastructure.Services.Server.LoginService;

/// <summary>
/// The login service against an account back end on 127.0.0.1, with its timers on a clock advanced by hand.
/// </summary>
public sealed class LoginServiceTests : IDisposable
{
    private const string Path = "/login";
    private readonly ServerFixture _fixture = new();
    private readonly List<LoginDataAcquiredSignal> _signals = [];
    private readonly PromiseTimerService _clock;
    private readonly RecordingDebuggerService _debugger = new();
    private readonly LoopbackAccountService _account;
    private readonly LoginServiceClass _service;

    public LoginServiceTests()
    {
        _clock = new PromiseTimerService(_fixture.Engine.Runtime.Clock);
        var container = new DiContainer();
        container.Install(new SignalBusInstaller());
        container.DeclareSignal<LoginDataAcquiredSignal>();
        var bus = container.Resolve<SignalBus>();
        bus.Subscribe<LoginDataAcquiredSignal>(_signals.Add);
        _account = new LoopbackAccountService(_fixture.Server.BaseAddress);
        var provider = new UserServiceProvider(new FixedClientType(), _account, _account.Contexts);
        _service = new LoginServiceClass(bus, provider, new ConnectivityService(_fixture.Network), _debugger, _clock);
        _service.Initialize();
    }

    public void Dispose()
    {
        _service.Dispose();
        _fixture.Dispose();
    }

    private static RequestDelegate Tokens(string session, string refresh = "refresh-1") =>
        Replies.Json($"{{\"sessionToken\":\"{session}\",\"refreshToken\":\"{refresh}\"}}");

    private int Requests => _fixture.Server.CountRequests(Path);

    /// <summary>Lets the login that is in flight end and its outcome reach the main thread.</summary>
    private void Settle(int requests)
    {
        _fixture.RunUntil(() => Requests >= requests && _debugger.Debug.Count(line => line == LoginServiceClass.BEGIN_LOGIN_PROCESS_MESSAGE) ==
            _signals.Count + Failures);
        _fixture.RunFor(TimeSpan.FromMilliseconds(20));
    }

    private int Failures => _debugger.Warnings.Count(w => w is LoginServiceClass.ERROR_UNKNOWN_KEZ_EXCEPTION or LoginServiceClass.UNREADABLE_TOKEN_MESSAGE);

    private void Advance(float seconds) => _clock.PromiseTimer.Update(seconds);

    [Fact]
    public void A_login_announces_the_tokens_with_their_claims_and_refreshes_ten_minutes_later()
    {
        var first = SessionTokens.With(1_700_000_000L, "user-7");
        var second = SessionTokens.With(1_700_000_600L, "user-7");
        _fixture.Server.MapPost(Path, Replies.Sequence(Tokens(first), Tokens(second, "refresh-2")));

        _service.TryLogin();
        Settle(1);

        var signal = Assert.Single(_signals);
        Assert.Equal(first, signal.SessionToken);
        Assert.Equal("refresh-1", signal.RefreshToken);
        Assert.Equal(new DateTime(2023, 11, 14, 22, 13, 20), signal.SessionTokenExpiresOn);
        Assert.Equal("user-7", signal.UserId);
        Assert.Equal(first, _service.SessionToken);
        Assert.Equal("user-7", PrefsVariables.PlayerServerData.Value?.ServerId);
        Assert.Contains("static-android-google", _fixture.Server.Requests[0].BodyText, StringComparison.Ordinal);
        Assert.DoesNotContain(_debugger.Debug, line => line.Contains(first, StringComparison.Ordinal));

        Advance(599f);
        _fixture.RunFor(TimeSpan.FromMilliseconds(50));
        Assert.Equal(1, Requests);

        Advance(1f);
        Settle(2);
        Assert.Equal(2, _signals.Count);
        Assert.Equal(second, _service.SessionToken);
    }

    [Fact]
    public void A_second_login_while_one_is_pending_is_dropped()
    {
        _fixture.Server.MapPost(Path, Replies.Stall(TimeSpan.FromMilliseconds(300), Tokens(SessionTokens.Make())));

        _service.TryLogin();
        _service.TryLogin();
        Settle(1);
        _fixture.RunFor(TimeSpan.FromMilliseconds(100));

        Assert.Equal(1, _account.Calls);
        Assert.Single(_signals);
    }

    [Fact]
    public void Failed_logins_are_tried_again_after_a_pause_that_doubles_up_to_the_refresh_interval()
    {
        var token = SessionTokens.Make();
        var failures = new[] { 5f, 10f, 20f, 40f, 80f, 160f, 320f, 600f, 600f };
        _fixture.Server.MapPost(Path, Replies.Sequence([.. failures.Select(_ => Replies.Status(503)), Tokens(token)]));

        _service.TryLogin();
        Settle(1);
        for (var i = 0; i < failures.Length; i++)
        {
            Assert.Equal(failures[i], _service.PendingRetrySeconds);
            Advance(failures[i] - 0.5f);
            _fixture.RunFor(TimeSpan.FromMilliseconds(10));
            Assert.Equal(i + 1, Requests);
            Advance(0.5f);
            Settle(i + 2);
        }

        Assert.Single(_signals);
        Assert.Equal(token, _service.SessionToken);
        Assert.Equal(0f, _service.PendingRetrySeconds);
        Assert.Equal(failures.Length, _debugger.Warnings.Count(w => w == LoginServiceClass.ERROR_UNKNOWN_KEZ_EXCEPTION));
    }

    [Fact]
    public void A_failed_refresh_keeps_the_session_and_the_refreshing_goes_on()
    {
        var first = SessionTokens.With(2_000_000_000L, "a");
        var later = SessionTokens.With(2_000_000_000L, "b");
        _fixture.Server.MapPost(Path, Replies.Sequence(Tokens(first), Replies.Close(), Tokens(later)));
        _service.TryLogin();
        Settle(1);

        Advance(600f);
        Settle(2);
        Assert.Equal(first, _service.SessionToken);
        Assert.Single(_signals);

        Advance(LoginServiceClass.FIRST_RETRY_SECONDS);
        Settle(3);
        Assert.Equal(2, _signals.Count);
        Assert.Equal(later, _service.SessionToken);

        // And the refreshing carries on from the new session.
        _fixture.Server.MapPost(Path, Tokens(first));
        Advance(600f);
        Settle(4);
        Assert.Equal(3, _signals.Count);
    }

    [Fact]
    public void Connectivity_coming_back_after_a_failure_logs_in_without_waiting_out_the_pause()
    {
        var token = SessionTokens.Make();
        _fixture.Server.MapPost(Path, Replies.Sequence(Replies.Status(500), Tokens(token)));
        _service.TryLogin();
        Settle(1);
        Assert.Equal(LoginServiceClass.FIRST_RETRY_SECONDS, _service.PendingRetrySeconds);

        _fixture.Network.Status = NetStatus.Error;
        _fixture.Network.Status = NetStatus.Verified;
        Settle(2);

        Assert.Equal(token, _service.SessionToken);
        Assert.Equal(0f, _service.PendingRetrySeconds);
        // The pause that was waiting is gone: nothing more is sent when it would have ended.
        Advance(LoginServiceClass.FIRST_RETRY_SECONDS);
        _fixture.RunFor(TimeSpan.FromMilliseconds(50));
        Assert.Equal(2, Requests);
    }

    [Fact]
    public void Connectivity_coming_back_after_a_failed_refresh_logs_in_although_the_old_session_is_held()
    {
        var first = SessionTokens.With(2_000_000_000L, "a");
        var later = SessionTokens.With(2_000_000_000L, "b");
        _fixture.Server.MapPost(Path, Replies.Sequence(Tokens(first), Replies.Status(502), Tokens(later)));
        _service.TryLogin();
        Settle(1);
        Advance(600f);
        Settle(2);
        Assert.Equal(first, _service.SessionToken);

        _fixture.Network.Status = NetStatus.Offline;
        _fixture.Network.Status = NetStatus.Verified;
        Settle(3);

        Assert.Equal(later, _service.SessionToken);
        Assert.Equal(2, _signals.Count);
    }

    [Fact]
    public void Once_a_retry_has_succeeded_connectivity_changes_log_in_no_more()
    {
        _fixture.Server.MapPost(Path, Replies.Sequence(Replies.Status(500), Tokens(SessionTokens.Make())));
        _service.TryLogin();
        Settle(1);
        Advance(LoginServiceClass.FIRST_RETRY_SECONDS);
        Settle(2);

        _fixture.Network.Status = NetStatus.Offline;
        _fixture.Network.Status = NetStatus.Verified;
        _fixture.RunFor(TimeSpan.FromMilliseconds(50));

        Assert.Equal(2, Requests);
        Assert.Single(_signals);
    }

    [Fact]
    public void Offline_the_login_waits_for_the_network_and_starts_when_it_is_back()
    {
        _fixture.Server.MapPost(Path, Tokens(SessionTokens.Make()));
        _fixture.Network.Status = NetStatus.Offline;

        _service.TryLogin();
        _fixture.Network.Status = NetStatus.Mismatch;
        _fixture.RunFor(TimeSpan.FromMilliseconds(50));

        Assert.Equal(0, Requests);
        Assert.Null(_service.SessionToken);
        Assert.Contains(LoginServiceClass.MSG_WAITING_FOR_NETWORK_STATUS_UPDATE, _debugger.Debug);

        _fixture.Network.Status = NetStatus.Verified;
        Settle(1);
        Assert.Single(_signals);
    }

    [Fact]
    public void A_cleared_session_token_logs_in_at_once_when_connectivity_is_reachable_again()
    {
        _fixture.Server.MapPost(Path, Tokens(SessionTokens.Make()));
        _fixture.Network.Status = NetStatus.Offline;
        _service.TryLogin();
        _fixture.Network.Status = NetStatus.Verified;
        Settle(1);

        _service.SessionToken = null;
        _fixture.Network.Status = NetStatus.Verified;
        Settle(2);

        Assert.Equal(2, _signals.Count);
        Assert.Contains("Scheduled relogin canceled", _debugger.Debug);
    }

    public static TheoryData<string, string> UnreadableTokens => new()
    {
        { "not a token at all", "not-a-jwt" },
        { "no expiry", SessionTokens.With(null, "user-7") },
        { "an expiry that is no number", SessionTokens.With("soon", "user-7") },
        { "a payload that is no JSON", "eyJhbGciOiJub25lIn0.bm90IGpzb24.x" },
    };

    [Theory]
    [MemberData(nameof(UnreadableTokens))]
    public void An_unreadable_token_is_a_failed_login_with_no_signal(string @case, string token)
    {
        PrefsVariables.PlayerServerData.Value!.ServerId = "before";
        var good = SessionTokens.Make();
        _fixture.Server.MapPost(Path, Replies.Sequence(Tokens(token), Tokens(good)));

        _service.TryLogin();
        Settle(1);

        Assert.True(_signals.Count == 0, @case);
        Assert.Null(_service.SessionToken);
        Assert.Contains(LoginServiceClass.UNREADABLE_TOKEN_MESSAGE, _debugger.Warnings);
        Assert.Equal("before", PrefsVariables.PlayerServerData.Value!.ServerId);

        Advance(LoginServiceClass.FIRST_RETRY_SECONDS);
        Settle(2);
        Assert.Equal(good, Assert.Single(_signals).SessionToken);
    }

    [Fact]
    public void A_token_without_a_user_id_still_gives_its_expiry_and_keeps_the_stored_user_id()
    {
        PrefsVariables.PlayerServerData.Value!.ServerId = "before";
        _fixture.Server.MapPost(Path, Tokens(SessionTokens.With(60L, null)));

        _service.TryLogin();
        Settle(1);

        var signal = Assert.Single(_signals);
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(60), signal.SessionTokenExpiresOn);
        Assert.Null(signal.UserId);
        Assert.Equal("before", PrefsVariables.PlayerServerData.Value!.ServerId);
    }

    [Fact]
    public void A_login_that_leaves_no_session_token_is_a_failure()
    {
        _fixture.Server.MapPost(Path, Replies.Json("{\"refreshToken\":\"r\"}"));

        _service.TryLogin();
        Settle(1);

        Assert.Empty(_signals);
        Assert.Contains(LoginServiceClass.ERROR_UNKNOWN_KEZ_EXCEPTION, _debugger.Warnings);
        Assert.Equal(LoginServiceClass.FIRST_RETRY_SECONDS, _service.PendingRetrySeconds);
    }

    private sealed class FixedClientType : IClientTypeProvider
    {
        public string GetClientType() => "static-android-google";
    }
}
