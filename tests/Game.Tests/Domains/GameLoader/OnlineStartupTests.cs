using FennicTools;
using Game.Infrastructure.Services.Server;
using Game.Infrastructure.Variables;
using Game.Tests.Infrastructure.Services.Server;
using TestKit;
using TestServers;

namespace Game.Tests.Domains.GameLoader;

/// <summary>The start-up against a real game server on 127.0.0.1.</summary>
public sealed class OnlineStartupTests : IDisposable
{
    private const string SettingsPath = "/gamesettings/ClientGameSettings/";
    private readonly LoopbackServer _server = Task.Run(LoopbackServer.StartAsync).GetAwaiter().GetResult();

    public void Dispose() => Task.Run(async () => await _server.DisposeAsync()).GetAwaiter().GetResult();

    private GameHost Boot() => new(
        beforeBoot: _ => PrefsVariables.ClientVariables.Value = new KezClientVariables { MinGameVersion = "0.9.0" },
        overrides: o =>
        {
            o.Instance<INetworkVerifier>(new ServerFixture.Verifier());
            o.Instance(new ServerConfiguration
            {
                ServerCommunicatorConfigurations =
                [
                    new CommunicatorConfiguration { Name = "Game_Settings", ServerAddressUrl = _server.BaseAddress.ToString() },
                ],
                RequestTimeoutSecs = 4,
                RequestMaxRetries = 2,
            });
        });

    [Fact]
    public void Settings_from_the_server_arrive_within_the_wait_and_are_cached()
    {
        _server.MapGet(SettingsPath, Replies.Json("{\"data\":{\"value\":{\"min game version\":\"1.0.0\"}}}"));
        using var boot = Boot();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (PrefsVariables.ClientVariables.Value?.MinGameVersion != "1.0.0")
        {
            Assert.True(DateTime.UtcNow < deadline, "The settings never arrived.");
            // Slow frames: the 5 s wait is in frame time, and the answer must come within it on a loaded machine too.
            Thread.Sleep(40);
            boot.Host.RunFrame();
        }

        boot.RunUntilLoaded();

        // The login follows the settings at once; only a missing answer holds it for the whole wait.
        var login = boot.Events.First(e => e.Name == "TryLogin");
        Assert.InRange((long)login.Fields["StartedAt"]!, 0, 4000);
        Assert.Equal("GET", _server.Requests.Single(r => r.Path == SettingsPath).Method);
    }

    [Theory]
    [InlineData("stall")]
    [InlineData("500")]
    [InlineData("drop")]
    public void A_server_that_fails_leaves_the_start_on_time_with_the_cached_values(string kind)
    {
        _server.MapGet(SettingsPath, kind switch
        {
            "stall" => Replies.Stall(TimeSpan.FromSeconds(30)),
            "500" => Replies.Json("{\"code\":10999,\"message\":\"down\",\"incidentId\":\"x\"}", 500),
            _ => Replies.Close(),
        });
        using var boot = Boot();

        boot.RunUntilLoaded();

        var span = boot.Events.First(e => e.Name == "TryGetGameSettings");
        Assert.InRange((long)span.Fields["ElapsedMs"]!, 0, 5100);
        Assert.Equal("0.9.0", PrefsVariables.ClientVariables.Value?.MinGameVersion);
    }
}
