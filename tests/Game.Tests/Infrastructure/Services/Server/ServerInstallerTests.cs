/*
 * Starts the whole game through its real bindings, with only the network check and server
 * configuration replaced, and verifies that the server-side services end up sharing their
 * instances. The loopback server starts first, the game loads against it, and frames then run
 * until the economy has registered its communicator. Only after that are the communicators, login
 * session and bindings compared.
 */
using FennicTools;
using Game.Infrastructure.Services.Server.Common;
using Game.Infrastructure.Services.Server.EconomyService;
using TestKit;
using TestServers;
using LoginServiceClass = Game.Infrastructure.Services.Server.LoginService.LoginService;

namespace Game.Tests.Infrastructure.Services.Server;

/// <summary>The server side as the real composition root binds it, online against a loopback back end.</summary>
public sealed class ServerInstallerTests : IDisposable
{
    /// <summary>
    /// Used twice: to configure an address for each name, and to check that each name has a
    /// communicator on the shared client.
    /// </summary>
    private static readonly string[] Communicators =
        ["Game_Settings", "KEZ_Economy", "Kibana_Non-Authenticated", "Kibana_Authenticated"];

    /// <summary>
    /// Started on a pool thread, so blocking here does not hold up continuations that would need
    /// this thread's context.
    /// </summary>
    private readonly LoopbackServer _server = Task.Run(LoopbackServer.StartAsync).GetAwaiter().GetResult();

    public void Dispose() => Task.Run(async () => await _server.DisposeAsync()).GetAwaiter().GetResult();

    [Fact]
    public void The_settings_economy_and_remote_log_services_share_one_platform_client_and_one_login()
    {
        var account = new LoopbackAccountBackend(_server);
        // Gives requests without a reply of their own an empty set of values, enough for the
        // economy to get through its set-up.
        _server.Fallback = Replies.Json("{\"values\":{}}");
        // The verifier starts out as Verified, so the game counts as online from its first frame.
        using var game = new GameHost(overrides: o =>
        {
            o.Instance<INetworkVerifier>(new ServerFixture.Verifier());
            o.Instance(new ServerConfiguration
            {
                ServerUrl = _server.BaseAddress.ToString(),
                ServerCommunicatorConfigurations =
                [
                    .. Communicators.Select(name => new CommunicatorConfiguration { Name = name, ServerAddressUrl = _server.BaseAddress.ToString() }),
                ],
                RequestTimeoutSecs = 30,
                RequestMaxRetries = 1,
            });
        });
        game.RunUntilLoaded();
        var login = game.Resolve<LoginServiceClass>();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Loading can finish before the economy is ready, and the lookup gives null until its
        // communicator exists, hence the polling with a real-time deadline.
        while (game.Resolve<KEZHTTPClient>().GetServiceCommunicator(SegmentedValuesApi.ServiceName) is null)
        {
            Assert.True(DateTime.UtcNow < deadline, "The economy never set up its communicator after the login.");
            Thread.Sleep(10);
            game.Host.RunFrame();
        }

        var client = game.Resolve<KEZHTTPClient>();
        Assert.All(Communicators, name => Assert.NotNull(client.GetServiceCommunicator(name)));
        Assert.Same(login, game.Resolve<global::Game.Infrastructure.Services.Server.LoginService.ILoginService>());
        // Single throws unless there is exactly one session, so a second login by another service
        // would fail here even if the tokens matched.
        Assert.Equal(account.CurrentSessions.Single(), login.SessionToken);
        // The sequence is compared in order, so rebinding the processors in another order fails
        // the test.
        Assert.Equal(["Bots", "Cities", "Crate"], game.Container.ResolveAll<IEconomyDataProcessor>().Select(p => p.Name));
        Assert.Same(game.Resolve<IConnectivityService>(), game.Resolve<IConnectivityService>());
        // The class and its interface must lead to one object; separate bindings would create two
        // logging services.
        Assert.Same(game.Resolve<global::Game.Infrastructure.Services.Server.Kibana.KibanaLoggingService>(),
            game.Resolve<global::Game.Infrastructure.Services.Server.Kibana.IKibanaLoggingService>());
        Assert.IsAssignableFrom<global::Game.Infrastructure.Services.Server.Kibana.IKibanaCommunicator>(
            client.GetServiceCommunicator(global::Game.Infrastructure.Services.Server.Kibana.KibanaLoggingService.AuthenticatedName));
    }
}
