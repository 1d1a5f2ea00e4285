using TestKit;
using TestServers;

namespace FennicTools.Tests.Server;

/// <summary>A headless engine and a real loopback server; frames run on real time so transfers finish between them.</summary>
public abstract class ServerTest : EngineTest
{
    protected ServerTest()
    {
        // Started off this thread: the host makes this thread's context one that only frames pump.
        Server = Task.Run(LoopbackServer.StartAsync).GetAwaiter().GetResult();
    }

    protected LoopbackServer Server { get; }

    protected string Address => Server.BaseAddress.ToString().TrimEnd('/');

    protected GameServerCommunicator NewCommunicator(float timeout = 60f, int attempts = 1)
    {
        var communicator = new GameServerCommunicator(Address, new CommunicatorSettings(preventCachedReponses: false));
        communicator.DefaultRequestParameters = new RequestParameters(timeout, attempts);
        return communicator;
    }

    /// <summary>Runs frames (about 5 ms of real time apart) until the condition holds.</summary>
    protected void RunUntil(Func<bool> condition, double seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"Not reached within {seconds} s of real time.");
            Thread.Sleep(5);
            Host.RunFrame();
        }
    }

    public override void Dispose()
    {
        Task.Run(async () => await Server.DisposeAsync()).GetAwaiter().GetResult();
        base.Dispose();
    }
}
