/*
 * Runs the payment API and payment service against a loopback server while the test decides when
 * time passes. The constructor builds the timer, client, API, signal bus and service so that they
 * share one configuration and one clock. A test maps a reply on the server, calls the service,
 * fires a login through LogIn, then steps until the promise settles: frames carry the transfer and
 * timer ticks advance the service's waits.
 */
using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Server.Common;
using Game.Infrastructure.Services.Server.LoginService;
using Game.Infrastructure.Services.Server.PaymentService;
using Game.Infrastructure.Services.Timers;
using Game.Tests.Infrastructure.Economy;
using Platform.Injection;

namespace Game.Tests.Infrastructure.Services.Server.PaymentService;

/// <summary>The payment API and service against a loopback payment server, with the promise timer ticked every frame.</summary>
internal sealed class PaymentServerFixture : IDisposable
{
    public const string PagePath = "/" + KezPaymentApi.PaymentPageEndpoint;
    public const string TransactionPath = "/" + KezPaymentApi.CreateTransactionEndpoint;

    /// <summary>
    /// Server and Client are set by property initialisers, which run before this body, so the
    /// server's address and clock can be read here.
    /// </summary>
    public PaymentServerFixture(int requestTimeoutSecs = 60)
    {
        Timer = new PromiseTimerService(Server.Engine.Runtime.Clock);
        var configuration = new ServerConfiguration
        {
            ServerCommunicatorConfigurations = [new CommunicatorConfiguration { Name = KezPaymentApi.ServiceName, ServerAddressUrl = Server.Address }],
            RequestTimeoutSecs = requestTimeoutSecs,
            RequestMaxRetries = 1,
            PaymentsApiVersion = "7",
        };
        Client.Initialize(new ConnectivityService(Server.Network), null);
        Debugger = new global::Game.Infrastructure.Services.DebuggerService.DebuggerService(new LogConfiguration(), new RecordingCrashReporter(), Server.Engine.Runtime.Console);
        Api = new KezPaymentApi(Client, configuration, new KEZPaymentsResponseValidator(Debugger));
        var container = new DiContainer();
        container.Install(new SignalBusInstaller());
        container.DeclareSignal<LoginDataAcquiredSignal>();
        Bus = container.Resolve<SignalBus>();
        // The service must get the same bus that LogIn fires on and the same timer that Step
        // ticks, or its token waits would not react to the test.
        Service = new global::Game.Infrastructure.Services.Server.PaymentService.PaymentService(
            Api, Debugger, Bus, configuration, Timer, new ManualWaits());
    }

    public ServerFixture Server { get; } = new();

    public KEZHTTPClient Client { get; } = new();

    public IDebuggerService Debugger { get; }

    public KezPaymentApi Api { get; }

    public SignalBus Bus { get; }

    public PromiseTimerService Timer { get; }

    public global::Game.Infrastructure.Services.Server.PaymentService.PaymentService Service { get; }

    public IEnumerable<string> ErrorLines => Server.Engine.ErrorLines;

    public void LogIn(string token) => Bus.Fire(new LoginDataAcquiredSignal("refresh", token));

    /// <summary>
    /// The frame goes first because it moves the clock that the tick then reads.
    /// </summary>
    public void Step()
    {
        Server.Engine.Host.RunFrame();
        Timer.Tick();
    }

    /// <summary>
    /// A condition that already holds costs no step. The server fixture's own RunUntil does not
    /// tick the promise timer, so waits inside the payment service need this one.
    /// </summary>
    public void RunUntil(Func<bool> condition, double seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"Not reached within {seconds} s of real time.");
            Thread.Sleep(5);
            Step();
        }
    }

    public void Dispose() => Server.Dispose();
}
