/*
 * Covers the chain that decides whether the game counts as online: a verifier probes a server, a
 * connectivity service starts it, and a reachability service combines the status with an offline
 * switch. The reachability tests set the status on a fake network, while the verifier tests send
 * real requests to a loopback server. The timer and the verifiers advance only as frames are run,
 * so tests must drive the engine before expecting a change.
 */
using FennicTools;
using Game.Infrastructure.Services.Network;
using Game.Infrastructure.Services.Timers;
using Game.Tests.Infrastructure.Services.Server;
using Platform.Promises;
using TestServers;

namespace Game.Tests.Infrastructure.Services.Network;

public sealed class InternetReachabilityServiceTests : IDisposable
{
    private readonly ServerFixture _fixture = new();
    private readonly PromiseTimerService _timer;

    public InternetReachabilityServiceTests() => _timer = new PromiseTimerService(_fixture.Engine.Runtime.Clock);

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(NetStatus.Verified, false, true)]
    [InlineData(NetStatus.Verified, true, false)]
    [InlineData(NetStatus.Mismatch, false, false)]
    [InlineData(NetStatus.PendingVerification, false, false)]
    [InlineData(NetStatus.Error, false, false)]
    public void Only_a_verified_network_without_the_offline_switch_is_reachable(NetStatus status, bool simulateOffline, bool reachable)
    {
        var service = new InternetReachabilityService(_fixture.Network, _timer) { SimulateOffline = simulateOffline };
        service.Initialize();
        // Passing through Offline first makes the status under test arrive as a change after the
        // service has been initialized.
        _fixture.Network.Status = NetStatus.Offline;
        _fixture.Network.Status = status;

        Assert.Equal(reachable, service.IsInternetReachable);
        service.Dispose();
        // Dispose must detach the service from the network, or the network would go on calling it.
        Assert.Equal(0, _fixture.Network.Subscribers);
    }

    [Fact]
    public void Waiting_for_the_network_ends_on_the_first_frame_it_is_reachable_and_not_simulated_offline()
    {
        _fixture.Network.Status = NetStatus.Offline;
        var service = new InternetReachabilityService(_fixture.Network, _timer) { SimulateOffline = true };
        service.Initialize();
        var wait = service.WaitForNet();
        _fixture.Network.Status = NetStatus.Verified;
        // The network is verified during these three frames, so the offline switch alone keeps the
        // wait pending.
        Tick(3);
        Assert.Equal(PromiseState.Pending, wait.State);

        service.SimulateOffline = false;
        // One frame is enough, because the wait checks its condition on each timer tick and needs
        // no further status change.
        Tick(1);

        Assert.Equal(PromiseState.Resolved, wait.State);
    }

    [Fact]
    public void The_verifier_counts_any_answer_of_the_server_as_verified_and_a_refused_connection_as_an_error()
    {
        // A 404 still proves that the server was reached, so it has to count as verified.
        _fixture.Server.Fallback = Replies.Status(404);
        var reached = Verifier(_fixture.Address);
        // Nothing listens on a closed port, so the connection is refused and the verifier reports
        // an error.
        var refused = Verifier($"http://127.0.0.1:{LoopbackServer.GetClosedPort()}");
        var none = Verifier("");

        _fixture.RunUntil(() => reached.Status == NetStatus.Verified && refused.Status == NetStatus.Error);

        Assert.Equal(NetStatus.Offline, none.Status);
        reached.Dispose();
        refused.Dispose();
    }

    [Fact]
    public void The_connectivity_services_routine_starts_the_first_probe_and_ends_once_verified()
    {
        _fixture.Server.Fallback = Replies.Status(204);
        var verifier = Verifier(_fixture.Address, initialize: false);
        var unset = Verifier("", initialize: false);
        var connectivity = new ConnectivityService(verifier);
        var offline = new ConnectivityService(unset);

        // Building the verifier and the connectivity service sends nothing; the first probe goes
        // out only once frames run.
        Assert.Empty(_fixture.Server.Requests);
        _fixture.RunUntil(() => connectivity.IsInternetReachable && !connectivity.IsVerifying);

        // A single request shows that the routine stopped probing after the first answer.
        Assert.Single(_fixture.Server.Requests);
        Assert.False(offline.IsVerifying);
        Assert.Equal(NetStatus.Offline, offline.NetStatus);
        connectivity.Destroy();
        verifier.Dispose();
    }

    /// <summary>
    /// Builds a verifier for one address and ties its Tick to the engine loop, so it advances with
    /// each frame. Pass false for initialize when the connectivity service is to start the first
    /// probe itself.
    /// </summary>
    private ServerNetworkVerifier Verifier(string address, bool initialize = true)
    {
        var verifier = new ServerNetworkVerifier(new ServerConfiguration
        {
            ServerCommunicatorConfigurations = [new CommunicatorConfiguration { Name = "Game_Settings", ServerAddressUrl = address }],
        }, _fixture.Engine.Runtime.Clock);
        if (initialize)
        {
            verifier.Initialize();
        }

        _fixture.Engine.Host.Runtime.Loop.PostUpdate += verifier.Tick;
        return verifier;
    }

    /// <summary>
    /// Runs a frame and then ticks the timer by hand, so a count of 3 gives the waiting promise
    /// three checks.
    /// </summary>
    private void Tick(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _fixture.Engine.Host.RunFrame();
            _timer.Tick();
        }
    }
}
