/*
 * Checks that the timer services work when the container builds and drives them, not only when
 * they are constructed by hand. Each test installs the engine runtime, binds the services, starts
 * the container, then runs frames. Countdowns depend on the heartbeat of the coroutine component,
 * while the promise timer depends on the container's tick.
 */
using FennicTools;
using Game.Infrastructure.Services.CoroutineService;
using Game.Infrastructure.Services.Timers;
using Platform.Injection;
using Platform.Sdks.CrashReporting;
using TestKit;

namespace Game.Tests.Infrastructure.Services.Timers;

// The folders mirror the services', so their namespaces would hide the types of the same name.
using CoroutineService = global::Game.Infrastructure.Services.CoroutineService.CoroutineService;
using DebuggerService = global::Game.Infrastructure.Services.DebuggerService.DebuggerService;

public sealed class HeartbeatWiringTests : IDisposable
{
    /// <summary>
    /// Frames of a tenth of a second keep the runs short and make the beat times easy to count.
    /// </summary>
    private readonly EngineScope _engine = new(fixedStep: 0.1f);

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Countdowns_run_off_the_frame_routine_heartbeat_as_the_container_wires_them()
    {
        using var container = new DiContainer();
        container.Install(new EngineRuntimeInstaller(_engine.Runtime));
        container.BindInstance(new LogConfiguration());
        container.Bind<ICrashReporter>().FromInstance(new RecordingCrashReporter());
        container.BindInterfacesAndSelfTo<DebuggerService>().AsSingle();
        // NonLazy creates the component when the container starts, so its routine does not depend
        // on something resolving it first.
        container.Bind<ICoroutineService>().To<CoroutineService>().FromNewComponentOnNewGameObject().AsSingle().NonLazy();
        container.Bind<ITimersService>().To<TimersService>().AsSingle();
        container.BindInterfacesAndSelfTo<PromiseTimerService>().AsSingle();
        container.Start();
        Assert.True(((CoroutineService)container.Resolve<ICoroutineService>()).HasLogger);

        var reports = new List<ulong>();
        // Whole seconds left are reported, rounded down: with beats near 0.2, 1.2 and 2.2 s, a 2 s
        // countdown has 1.8, 0.8 and nothing left, giving 1, 0 and 0. The run stops before a
        // fourth beat.
        using var timer = container.Resolve<ITimersService>().RunTimerObjectFor(2, reports.Add, null);
        _engine.Host.RunSeconds(3.05f);

        // The service starts in the first frame; beats follow a tenth later and then every second, with the wall clock moving with the frames.
        Assert.Equal([1UL, 0UL, 0UL], reports);
    }

    [Fact]
    public void Debugger_initialises_and_the_promise_timer_ticks_through_their_roles()
    {
        using var container = new DiContainer();
        container.Install(new EngineRuntimeInstaller(_engine.Runtime));
        var reporter = new RecordingCrashReporter();
        container.BindInstance(new LogConfiguration());
        container.Bind<ICrashReporter>().FromInstance(reporter);
        container.BindInterfacesAndSelfTo<DebuggerService>().AsSingle();
        container.BindInterfacesAndSelfTo<PromiseTimerService>().AsSingle();
        container.Start();
        // No test code initialises the debugger; starting the container has to do it, and before
        // other calls reach the reporter.
        Assert.Equal("Initialize", reporter.Calls[0]);

        var wait = container.Resolve<PromiseTimerService>().PromiseTimer.WaitFor(0.25f);
        // Four frames of 0.1 s pass the 0.25 s wait on the third, leaving one spare. The timer is
        // ticked only through the container, which proves its tick role is bound.
        for (var i = 0; i < 4; i++)
        {
            _engine.Host.RunFrame();
            container.Tick();
        }

        Assert.Equal(global::Platform.Promises.PromiseState.Resolved, wait.State);
    }
}
