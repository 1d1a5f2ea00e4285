using FennicTools;
using FennicTools.InfraClient.Logging;
using Game.Infrastructure.Services.Server.Common;
using Game.Infrastructure.Services.Server.Kibana;
using Game.Infrastructure.Services.Server.LoginService;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using Platform.Injection;
using TestServers;

namespace Game.Tests.Infrastructure.Services.Server.Kibana;

public sealed class KibanaLoggingServiceTests : IDisposable
{
    private const string Jwt = "eyJhbGciOiJIUzI1NiJ9.eyJ1c2VySWQiOiI0MiJ9.c2lnbmF0dXJl";
    private readonly ServerFixture _fixture = new();
    private readonly SignalBus _bus;
    private readonly KibanaLoggingService _service;
    private readonly KEZHTTPClient _client = new();

    public KibanaLoggingServiceTests()
    {
        var container = new DiContainer();
        container.Install(new SignalBusInstaller());
        container.DeclareSignal<LoginDataAcquiredSignal>();
        _bus = container.Resolve<SignalBus>();
        _client.Initialize(new ConnectivityService(_fixture.Network), null);
        var configuration = new ServerConfiguration
        {
            ServerCommunicatorConfigurations =
            [
                new CommunicatorConfiguration { Name = KibanaLoggingService.NonAuthenticatedName, ServerAddressUrl = _fixture.Address + "/anon" },
                new CommunicatorConfiguration { Name = KibanaLoggingService.AuthenticatedName, ServerAddressUrl = _fixture.Address + "/auth" },
            ],
            RequestTimeoutSecs = 60,
            RequestMaxRetries = 1,
        };
        _fixture.Server.Fallback = Replies.Json("{}");
        _service = new KibanaLoggingService(new InfraLoggingConfiguration { MaxMessageLength = 200 }, new BuildConfiguration { BundleVersion = "4.2.0" },
            configuration, _client, _bus, new global::Game.Infrastructure.Services.DebuggerService.DebuggerService(new LogConfiguration(), new RecordingCrashReporter(), _fixture.Engine.Runtime.Console));
        _service.Initialize();
    }

    public void Dispose()
    {
        _service.Dispose();
        _fixture.Dispose();
    }

    private JObject Posted(int index)
    {
        _fixture.RunUntil(() => _fixture.Server.Requests.Count > index && !_client.HasRequestsInQueue);
        var request = _fixture.Server.Requests[index];
        Assert.Equal("POST", request.Method);
        return (JObject)Assert.Single(JArray.Parse(request.BodyText));
    }

    [Fact]
    public void Warnings_go_out_anonymously_until_the_login_and_then_with_the_session_token_header()
    {
        GameConsole.LogWarning("the first warning");
        var first = Posted(0);
        _bus.Fire(new LoginDataAcquiredSignal("refresh-1", "session-1"));
        GameConsole.LogError("the second, with session-1 inside");
        _fixture.RunUntil(() => _fixture.Server.Requests.Any(r => r.BodyText.Contains("the second", StringComparison.Ordinal)) &&
                                !_client.HasRequestsInQueue);
        var secondRequest = _fixture.Server.Requests.Single(r => r.BodyText.Contains("the second", StringComparison.Ordinal));
        var second = (JObject)Assert.Single(JArray.Parse(secondRequest.BodyText));

        Assert.Equal("client_logs", (string?)first["event_type"]);
        Assert.Equal("Warning", (string?)first["level"]);
        Assert.Equal("the first warning", (string?)first["log"]!["ErrorName"]);
        Assert.Equal("/anon/", _fixture.Server.Requests[0].Path);
        Assert.Null(_fixture.Server.Requests[0].Header("sessionToken"));
        Assert.Equal("/auth/", secondRequest.Path);
        Assert.Equal("session-1", secondRequest.Header("sessionToken"));
        Assert.Equal("Error", (string?)second["level"]);
        Assert.Equal("the second, with [redacted] inside", (string?)second["log"]!["ErrorName"]);
        Assert.All(new[] { first, second }, record => Assert.Equal("", (string?)record["log"]!["SessionToken"]));
    }

    public static TheoryData<string, string> Redactions => new()
    {
        { "token " + Jwt + " expired", "token [redacted] expired" },
        { "SessionToken: abc.def-123 rejected", "SessionToken: [redacted] rejected" },
        { "{\"refreshToken\":\"r-9\"}", "{\"refreshToken\":\"[redacted]\"}" },
        { "Authorization=Bearer xyz", "Authorization=[redacted] xyz" },
        { "plain text stays", "plain text stays" },
        { new string('x', 300), new string('x', 200) },
    };

    [Theory]
    [MemberData(nameof(Redactions))]
    public void Token_shaped_values_are_redacted_and_texts_kept_to_the_cap(string text, string sent)
    {
        _service.SendClientLog(text, LoggingLevelType.Fatal);

        var posted = Posted(0);

        Assert.Equal(sent, (string?)posted["log"]!["RawData"]);
        Assert.Equal("Critical", (string?)posted["level"]);
    }

    [Fact]
    public void Plain_lines_and_empty_messages_are_not_sent_and_the_services_own_lines_never_loop_back()
    {
        GameConsole.Log("just information");
        GameConsole.LogWarning("");
        _service.SendClientLog("", LoggingLevelType.Error);
        _fixture.RunFor(TimeSpan.FromMilliseconds(100));
        Assert.Empty(_fixture.Server.Requests);

        GameConsole.LogWarning("one warning");
        Posted(0);
        _fixture.RunFor(TimeSpan.FromMilliseconds(200));

        // The lines that sending and the reply produce (the debug line's unconfigured topic included) are dropped.
        Assert.Single(_fixture.Server.Requests);
    }

    [Fact]
    public void Offline_nothing_is_posted()
    {
        _fixture.Network.Status = NetStatus.Error;
        GameConsole.LogWarning("while offline");
        _fixture.RunFor(TimeSpan.FromMilliseconds(100));

        Assert.Empty(_fixture.Server.Requests);
    }

    [Fact]
    public void A_record_of_level_none_from_a_source_is_sent_as_informational()
    {
        var source = new ManualSource();
        _service.RegisterLogSource(source);

        source.Raise("from a source of its own", LoggingLevelType.None);

        var posted = Posted(0);
        Assert.Equal("Informational", (string?)posted["level"]);
        Assert.Equal("from a source of its own", (string?)posted["log"]!["ErrorName"]);
        Assert.Equal("", (string?)posted["log"]!["SessionToken"]);
    }

    private sealed class ManualSource : ILoggingSource
    {
        public event Action<string, string, LoggingLevelType>? MessageLogged;

        public void Raise(string text, LoggingLevelType level) => MessageLogged?.Invoke(text, "", level);

        public void Dispose()
        {
        }
    }
}
