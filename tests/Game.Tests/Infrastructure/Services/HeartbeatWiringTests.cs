/*
 * Wires the real coroutine, timer and logging services in a container and checks that a countdown
 * runs on the engine's frames alone, with no heartbeat raised by hand. The container is started
 * first, then the timer is requested, then the frames run and the reported values are compared.
 */
using FennicTools;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Timers;
using Game.Tests.Support;
using Platform.Injection;
using Platform.Sdks.CrashReporting;

namespace Game.Tests.Infrastructure.Services;

public sealed class HeartbeatWiringTests : IDisposable
{
    private readonly EngineScope _engine = new(fixedStep: 0.1f);

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Countdowns_run_off_the_frame_routine_heartbeat_as_the_container_wires_them()
    {
        using var container = new DiContainer();
        container.BindInstance(new LogConfiguration());
        container.Bind<ICrashReporter>().FromInstance(new RecordingCrashReporter());
        container.BindInterfacesAndSelfTo<DebuggerService>().AsSingle();
        // The heartbeat service is a component on a game object, so it needs running frames;
        // NonLazy creates it without anyone resolving it.
        container.Bind<ICoroutineService>().To<CoroutineService>().FromNewComponentOnNewGameObject().AsSingle().NonLazy();
        container.Bind<ITimersService>().To<TimersService>().AsSingle();
        container.Bind<PromiseTimerService>().AsSingle();
        container.Start();

        var reports = new List<ulong>();
        using var timer = container.Resolve<ITimersService>().RunTimerObjectFor(2, reports.Add, null);
        // Three beats fit into 3.05 seconds, hence three reports; the countdown from 2 reaches
        // zero on the second and reports zero once more.
        _engine.Host.RunSeconds(3.05f);

        // The service starts in the first frame; beats follow a tenth later and then every second, with the wall clock moving with the frames.
        Assert.Equal([1UL, 0UL, 0UL], reports);
    }
}
