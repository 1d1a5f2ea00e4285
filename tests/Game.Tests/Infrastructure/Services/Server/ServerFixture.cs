using FennicTools;
using TestKit;
using TestServers;

namespace Game.Tests.Infrastructure.Services.Server;

/// <summary>A headless engine beside a real loopback server; frames run on real time so transfers finish between them.</summary>
public sealed class ServerFixture : IDisposable
{
    public ServerFixture()
    {
        // Started off this thread: the host makes this thread's context one that only frames pump.
        Server = Task.Run(LoopbackServer.StartAsync).GetAwaiter().GetResult();
        Engine = new EngineScope();
    }

    public LoopbackServer Server { get; }

    public EngineScope Engine { get; }

    public string Address => Server.BaseAddress.ToString().TrimEnd('/');

    public Verifier Network { get; } = new();

    // Frames run faster than real time here (1/60 s each, about 5 ms apart), so a loaded machine needs long deadlines.
    public ServerConfiguration Configuration(float timeout = 60f, int attempts = 1) => new()
    {
        ServerUrl = "http://127.0.0.1:9",
        ServerCommunicatorConfigurations =
        [
            new CommunicatorConfiguration { Name = "Game_Settings", ServerAddressUrl = Address },
            new CommunicatorConfiguration { Name = "KEZ_Economy", ServerAddressUrl = Address },
        ],
        RequestTimeoutSecs = (int)MathF.Ceiling(timeout),
        RequestMaxRetries = attempts,
    };

    // Only a failing wait runs to its deadline, so it is long: a CI machine under load is slow to answer.
    public void RunUntil(Func<bool> condition, double seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"Not reached within {seconds} s of real time.");
            Thread.Sleep(5);
            Engine.Host.RunFrame();
        }
    }

    /// <summary>Frames for a stretch of real time, for checks that something does not happen.</summary>
    public void RunFor(TimeSpan span)
    {
        var until = DateTime.UtcNow + span;
        while (DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            Engine.Host.RunFrame();
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        Task.Run(async () => await Server.DisposeAsync()).GetAwaiter().GetResult();
    }

    public sealed class Verifier : INetworkVerifier
    {
        private NetStatus _status = NetStatus.Verified;

        public event Action<NetStatus>? StatusChanged;

        public NetStatus Status
        {
            get => _status;
            set
            {
                _status = value;
                StatusChanged?.Invoke(value);
            }
        }

        public int Subscribers => StatusChanged?.GetInvocationList().Length ?? 0;
    }
}
