/*
 * Checks that a promise timer driven from a container-managed ticker follows scaled game time. The
 * constructor binds TimerTicker in the project scope, the host's frames call its Tick, and Tick
 * passes Time.DeltaTime to the timer.
 */
using Platform.Engine;
using Platform.Promises;

namespace Platform.Injection.Tests;

public sealed class PromiseTimerTickTests : IDisposable
{
    private readonly HeadlessHost _host = new(fixedStep: 0.1f);
    private readonly DiContainer _project;

    public PromiseTimerTickTests()
    {
        _project = ProjectContext.Create(new SceneContextTests.ActionInstaller(c => c.BindInterfacesAndSelfTo<TimerTicker>().AsSingle()));
    }

    public void Dispose()
    {
        ProjectContext.Reset();
        // The time scale is set through a static property, so it is put back to 1 before the next
        // test.
        Time.TimeScale = 1f;
        _host.Dispose();
    }

    [Fact]
    public void A_timer_advanced_by_game_time_holds_its_waits_while_the_time_scale_is_zero()
    {
        var timer = _project.Resolve<TimerTicker>().Timer;
        var wait = timer.WaitFor(0.5f);
        var frames = 0;
        // The poll still counts frames at time scale zero, because Tick keeps calling Update with
        // a zero delta.
        var polled = timer.WaitUntil(_ => ++frames == 3);

        Time.TimeScale = 0f;
        _host.RunFrames(50);
        Assert.Equal(PromiseState.Pending, wait.State);
        Assert.Equal(PromiseState.Resolved, polled.State);

        Time.TimeScale = 1f;
        _host.RunUntil(() => wait.State != PromiseState.Pending, maxFrames: 10, because: "the wait should end once game time moves");
        Assert.Equal(PromiseState.Resolved, wait.State);
    }

    [Fact]
    public void Half_time_scale_doubles_the_frames_a_wait_takes()
    {
        var timer = _project.Resolve<TimerTicker>().Timer;
        Time.TimeScale = 0.5f;
        var wait = timer.WaitFor(1f);

        var frames = _host.RunUntil(() => wait.State != PromiseState.Pending, maxFrames: 40);

        // Each frame adds 0.1 * 0.5 = 0.05, so a wait of 1 takes about 20 frames; the range allows
        // for float rounding.
        Assert.InRange(frames, 19, 21);
    }

    public sealed class TimerTicker : ITickable
    {
        public PromiseTimer Timer { get; } = new();

        public void Tick() => Timer.Update(Time.DeltaTime);
    }
}
