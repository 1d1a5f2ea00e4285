/*
 * Ties one server to xUnit's per-test lifetime hooks, so Server stays null until InitializeAsync
 * has finished and a derived constructor cannot use it.
 */
using TestServers;

namespace Corvel.BackendFoundation.Tests.Corvel.Http;

/// <summary>A fresh loopback server per test.</summary>
public abstract class LoopbackTestBase : IAsyncLifetime
{
    protected LoopbackServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
