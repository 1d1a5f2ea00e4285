/*
 * Boots the game against a loopback server and checks what the start-up does with its answers:
 * settings, remote economy, and the account's registration or refresh. Each test maps the server's
 * replies first, then calls Boot, runs frames until the expected state appears, and compares the
 * game's models with the requests the server recorded. Two clocks matter: the game's waits are in
 * frame time, while the server answers in real time, so the polling loops sleep between frames.
 */
using System.Numerics;
using FennicTools;
using Game.Domains.MainUiPanel.Tabs;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Server;
using Game.Infrastructure.Utilities;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Game.Tests.Infrastructure.Services.Server;
using TestKit;
using TestServers;

namespace Game.Tests.Domains.GameLoader;

/// <summary>The start-up against a real game server on 127.0.0.1.</summary>
public sealed class OnlineStartupTests : IDisposable
{
    private const string SettingsPath = "/gamesettings/ClientGameSettings/";
    private const string EconomyPath = "/segmented-values/variations/batch";
    /// <summary>
    /// A field initializer cannot await, so the start is blocked on; Task.Run keeps its
    /// continuations off the test's synchronization context, where blocking could deadlock. The
    /// test framework creates the class anew for each test case, so each gets its own server.
    /// </summary>
    private readonly LoopbackServer _server = Task.Run(LoopbackServer.StartAsync).GetAwaiter().GetResult();

    public void Dispose() => Task.Run(async () => await _server.DisposeAsync()).GetAwaiter().GetResult();

    // Game-server addresses are configured without their closing slash: the layer puts one before every end point.
    private string GameServerAddress => _server.BaseAddress.ToString().TrimEnd('/');

    /// <summary>
    /// Starts every boot with 0.9.0 as the cached minimum version, so a test can tell the cached
    /// value from the server's 1.0.0. Passing a data folder lets two boots share stored state; null
    /// keeps the host's own engine options.
    /// </summary>
    private GameHost Boot(string? dataFolder = null) => new(
        beforeBoot: _ => PrefsVariables.ClientVariables.Value = new KezClientVariables { MinGameVersion = "0.9.0" },
        overrides: o =>
        {
            o.Instance<INetworkVerifier>(new ServerFixture.Verifier());
            o.Instance(new ServerConfiguration
            {
                ServerUrl = _server.BaseAddress.ToString(),
                ServerCommunicatorConfigurations =
                [
                    new CommunicatorConfiguration { Name = "Game_Settings", ServerAddressUrl = GameServerAddress },
                    new CommunicatorConfiguration { Name = "KEZ_Economy", ServerAddressUrl = GameServerAddress },
                ],
                RequestTimeoutSecs = 4,
                RequestMaxRetries = 2,
            });
        },
        engine: dataFolder is null ? null : o => o with { DataPath = dataFolder });

    [Fact]
    public void Settings_from_the_server_arrive_within_the_wait_and_are_cached()
    {
        _server.MapGet(SettingsPath, Replies.Json("{\"data\":{\"value\":{\"min game version\":\"1.0.0\"}}}"));
        using var boot = Boot();
        // The deadline is in real time and only turns a hang into a failure.
        var deadline = DateTime.UtcNow.AddSeconds(60);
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
        // The 4000 ms limit lies below the 5 s wait, so a login that had sat through the whole
        // wait would fail here.
        Assert.InRange((long)login.Fields["StartedAt"]!, 0, 4000);
        // Single also requires that the settings were requested just once.
        Assert.Equal("GET", _server.Requests.Single(r => r.Path == SettingsPath).Method);
    }

    [Theory]
    [InlineData("stall")]
    [InlineData("500")]
    [InlineData("drop")]
    public void A_server_that_fails_leaves_the_start_on_time_with_the_cached_values(string kind)
    {
        // The stall outlasts any wait in the start-up, the 500 is an answer carrying an error, and
        // the remaining case, "drop", closes the connection without one.
        _server.MapGet(SettingsPath, kind switch
        {
            "stall" => Replies.Stall(TimeSpan.FromSeconds(300)),
            "500" => Replies.Json("{\"code\":10999,\"message\":\"down\",\"incidentId\":\"x\"}", 500),
            _ => Replies.Close(),
        });
        using var boot = Boot();

        boot.RunUntilLoaded();

        var span = boot.Events.First(e => e.Name == "TryGetGameSettings");
        // With a 4 s request timeout and up to 2 retries, the requests alone could run past 5 s;
        // the start-up's own wait has to cut them off, with 100 ms of slack.
        Assert.InRange((long)span.Fields["ElapsedMs"]!, 0, 5100);
        Assert.Equal("0.9.0", PrefsVariables.ClientVariables.Value?.MinGameVersion);
    }

    [Fact]
    public void A_login_at_start_brings_a_remote_bot_price_that_the_home_tab_then_shows()
    {
        // The account backend has to be in place before the boot, because the login is part of the
        // start-up.
        var account = new LoopbackAccountBackend(_server);
        _server.MapGet(SettingsPath, Replies.Json("{\"data\":{\"value\":{\"min game version\":\"1.0.0\"}}}"));
        _server.MapGet(EconomyPath, Replies.Json("{\"values\":{\"Bots\":[{\"number\":\"1\",\"base price\":\"50\"}]}}"));
        using var boot = Boot();
        boot.RunUntilLoaded();
        var level1 = boot.Resolve<BotsCatalog>().Bots[0];
        // The end of loading does not imply that the economy has arrived, hence the extra wait.
        // The remote price is written into the existing catalog entry, so the reference taken
        // above sees it change.
        WaitFor(boot, () => level1.Price == "50", "The remote economy never arrived.");

        // The home tab shows its offer again whenever the gold changes.
        boot.Resolve<ICurrencyModelWrite>().AddToGoldValue(BigInteger.One);
        boot.Host.RunFrame();

        var economy = boot.Resolve<BotsEconomyService>();
        var remotePrice = economy.GetBotPrice(level1);
        Assert.Equal(BigIntegerUtils.ToBigInteger("50"), level1.BasePrice);
        // The quick-buy price is only bounded here; the exact value is compared with the home
        // tab's text below.
        Assert.True(remotePrice < 100, $"The quick-buy price {remotePrice} is not the remote one.");
        var home = FindHomeTab();
        Assert.Same(level1, home.OfferedBot);
        Assert.Equal(BigIntegerUtils.BigNumberToString(remotePrice), home.View.PriceText.Value);
        var session = account.CurrentSessions.Single();
        // The economy request must carry the same session that the backend holds and the login
        // service reports.
        Assert.Equal(session, _server.Requests.Single(r => r.Path == EconomyPath).Header("SessionToken"));
        Assert.Equal(session, boot.Resolve<global::Game.Infrastructure.Services.Server.LoginService.ILoginService>().SessionToken);
    }

    [Fact]
    public void The_first_start_registers_the_device_and_the_next_refreshes_its_session()
    {
        var account = new LoopbackAccountBackend(_server);
        _server.MapGet(EconomyPath, Replies.Json("{\"values\":{}}"));
        // Both starts use this folder, which is how the second one finds the first one's account;
        // the GUID keeps separate runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "mergedefense-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = Boot(folder))
            {
                first.RunUntilLoaded();
                WaitFor(first, () => _server.CountRequests(EconomyPath) == 1 && account.Trackings() == 1, "The first start never logged in.");
                // The counts are registrations, logins and refreshes. The first start gives (1, 1,
                // 0); the next adds only a refresh, giving (1, 1, 1).
                Assert.Equal((1, 1, 0), (account.Registrations(), account.Logins, account.Refreshes));
                Assert.Equal(account.CurrentSessions.Single(), _server.Requests.Single(r => r.Path == EconomyPath).Header("SessionToken"));
            }

            using (var second = Boot(folder))
            {
                second.RunUntilLoaded();
                WaitFor(second, () => _server.CountRequests(EconomyPath) == 2 && account.Trackings() == 2, "The next start never logged in.");
                Assert.Equal((1, 1, 1), (account.Registrations(), account.Logins, account.Refreshes));
                Assert.Equal(1, account.Users);
                var session = account.CurrentSessions.Single();
                Assert.Equal(session, _server.Requests.Last(r => r.Path == EconomyPath).Header("SessionToken"));
                Assert.Equal(session, second.Resolve<global::Game.Infrastructure.Services.Server.LoginService.ILoginService>().SessionToken);
            }

            // The saved context may not show the refresh token in readable form, neither as a
            // value nor as a field name.
            var stored = File.ReadAllText(Path.Combine(folder, "UserService.AuthorizationContext"));
            Assert.DoesNotContain("refresh-", stored, StringComparison.Ordinal);
            Assert.DoesNotContain("RefreshToken", stored, StringComparison.Ordinal);
        }
        finally
        {
            // Both hosts are already disposed here, since their using blocks lie inside the try.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Runs frames until the condition holds or 60 real seconds have passed. The short sleep gives
    /// the server time to answer between frames.
    /// </summary>
    private static void WaitFor(GameHost boot, Func<bool> done, string failure)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, failure);
            Thread.Sleep(10);
            boot.Host.RunFrame();
        }
    }

    /// <summary>
    /// Returns the first match among the roots of the loaded scenes and throws when there is none,
    /// so callers need no null check.
    /// </summary>
    private static HomeTab FindHomeTab()
    {
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                if (root.GetComponentInChildren<HomeTab>() is { } found)
                {
                    return found;
                }
            }
        }

        throw new InvalidOperationException("No home tab in the loaded scenes.");
    }
}
