using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Server;
using Game.Infrastructure.Services.Server.Common;
using Game.Infrastructure.Services.Server.GameSettings;
using Game.Infrastructure.Variables;
using Platform.Injection;
using TestServers;

namespace Game.Tests.Infrastructure.Services.Server.GameSettings;

public sealed class GameSettingsServiceTests : IDisposable
{
    private const string Path = "/gamesettings/ClientGameSettings/";
    private readonly ServerFixture _fixture = new();
    private readonly List<GameSettingsAcquiredSignal> _signals = [];
    private readonly GameSettingsService _service;
    private readonly KEZHTTPClient _client = new();

    public GameSettingsServiceTests()
    {
        var container = new DiContainer();
        container.Install(new SignalBusInstaller());
        container.DeclareSignal<GameSettingsAcquiredSignal>();
        var bus = container.Resolve<SignalBus>();
        bus.Subscribe<GameSettingsAcquiredSignal>(_signals.Add);
        var connectivity = new ConnectivityService(_fixture.Network);
        var api = new KezGameSettingsApi(_client, connectivity, new KEZResponseValidator(_fixture.Engine.Runtime.Console), _fixture.Configuration(),
            new BuildConfiguration { BundleVersion = "4.2.0" }, new CorvelServicesConfiguration { ClientTypeAndroid = "static-android-google" }, _fixture.Engine.Clock);
        Debugger = new global::Game.Infrastructure.Services.DebuggerService.DebuggerService(new LogConfiguration(), new RecordingCrashReporter(), _fixture.Engine.Runtime.Console);
        _service = new GameSettingsService(bus, api, connectivity, Debugger, _fixture.Engine.Runtime.Console, _fixture.Engine.Runtime.Prefs);
    }

    private IDebuggerService Debugger { get; }

    public void Dispose() => _fixture.Dispose();

    public static TheoryData<string, string?, bool> Replies_ => new()
    {
        // body, minimum version seen, signal carries variables; a reply that is not the settings keeps the cached "1.0.0"
        { "{\"data\":{\"value\":{\"min game version\":\"2.0.0\"}}}", "2.0.0", true },
        { "{\"data\":{\"value\":{\"other\":1}}}", null, true },
        { "{\"data\":{\"value\":null}}", "1.0.0", false },
        { "{\"data\":{\"value\":\"2.0.0\"}}", "1.0.0", false },
        { "{\"statusCode\":0}", "1.0.0", false },
        { "[1,2]", "1.0.0", false },
    };

    [Theory]
    [MemberData(nameof(Replies_))]
    public void A_reply_fires_the_signal_and_caches_its_minimum_version(string body, string? version, bool carriesVariables)
    {
        PrefsVariables.ClientVariables.Value = new KezClientVariables { MinGameVersion = "1.0.0" };
        _fixture.Server.MapGet(Path, Replies.Json(body));

        _service.TryGetGameSettings();
        _fixture.RunUntil(() => _signals.Count == 1);

        Assert.Equal(carriesVariables, _signals[0].ClientVariables is not null);
        Assert.Equal(carriesVariables ? version : null, _signals[0].ClientVariables?.MinGameVersion);
        Assert.Equal(version, PrefsVariables.ClientVariables.Value?.MinGameVersion);
        Assert.Equal(!carriesVariables, _fixture.Engine.Console.Lines.Any(l => l.Message.Contains(GameSettingsAcquiredSignal.UnexpectedReplyMessage, StringComparison.Ordinal)));
        var request = Assert.Single(_fixture.Server.Requests);
        Assert.Equal("GET", request.Method);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(0)]
    public void A_refused_or_dropped_request_fires_no_signal_and_keeps_the_cache(int status)
    {
        PrefsVariables.ClientVariables.Value = new KezClientVariables { MinGameVersion = "1.0.0" };
        _fixture.Server.MapGet(Path, status == 0 ? Replies.Close() : Replies.Json("{\"code\":10999,\"message\":\"x\"}", status));

        _service.TryGetGameSettings();
        _fixture.RunUntil(() => _fixture.Server.Requests.Count == 1 && !_client.HasRequestsInQueue);
        _fixture.RunFor(TimeSpan.FromMilliseconds(50));

        Assert.Empty(_signals);
        Assert.Equal("1.0.0", PrefsVariables.ClientVariables.Value?.MinGameVersion);
    }

    [Fact]
    public void A_second_call_while_one_is_pending_sends_nothing_more()
    {
        _fixture.Server.MapGet(Path, Replies.Stall(TimeSpan.FromMilliseconds(200), Replies.Json("{\"data\":{\"value\":{}}}")));

        _service.TryGetGameSettings();
        _service.TryGetGameSettings();
        _fixture.RunUntil(() => _signals.Count == 1);

        Assert.Single(_fixture.Server.Requests);
    }

    [Fact]
    public void Offline_calls_wait_for_the_network_once_and_fetch_when_it_returns()
    {
        _fixture.Server.MapGet(Path, Replies.Json("{\"data\":{\"value\":{\"min game version\":\"3.0.0\"}}}"));
        _fixture.Network.Status = NetStatus.Offline;

        _service.TryGetGameSettings();
        _service.TryGetGameSettings();
        _fixture.Network.Status = NetStatus.Mismatch;
        _fixture.RunFor(TimeSpan.FromMilliseconds(100));
        Assert.Empty(_fixture.Server.Requests);
        _fixture.Network.Status = NetStatus.Verified;
        _fixture.RunUntil(() => _signals.Count == 1);
        _fixture.RunFor(TimeSpan.FromMilliseconds(100));

        Assert.Single(_fixture.Server.Requests);
        Assert.Equal("3.0.0", _signals[0].ClientVariables!.MinGameVersion);
    }
}
