/*
 * Checks the promise timer against an engine whose frames last exactly a quarter of a second. Each
 * round runs a frame to move the clock and then ticks the service, which adds that frame's time to
 * its waits.
 */
using Game.Infrastructure.Services.Timers;
using Platform.Engine;
using Platform.Promises;
using TestKit;

namespace Game.Tests.Infrastructure.Services.Timers;

public sealed class PromiseTimerServiceTests : IDisposable
{
    private readonly EngineScope _engine = new(fixedStep: 0.25f);

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void WaitForAndUpdate_reports_elapsed_time_and_resolves_past_the_wait()
    {
        var service = new PromiseTimerService(_engine.Runtime.Clock);
        var elapsed = new List<float>();
        var done = service.WaitForAndUpdate(1.0f, elapsed.Add);

        // The cap of six rounds ends the loop even if the promise never settles.
        for (var i = 0; i < 6 && done.State == PromiseState.Pending; i++)
        {
            _engine.Host.RunFrame();
            service.Tick();
        }

        Assert.Equal(PromiseState.Resolved, done.State);
        // Reaching 1.0 exactly does not end this wait; the update at 1.25 is the first past it,
        // and it is still reported.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1.0f, 1.25f], elapsed);
    }

    [Fact]
    public void WaitForAndUpdate_without_an_action_is_rejected()
    {
        Exception? rejection = null;
        // The missing action comes back as a rejected promise, not a thrown exception, and the
        // handler runs although it is attached after the rejection.
        new PromiseTimerService(_engine.Runtime.Clock).WaitForAndUpdate(1f, null).Catch(e => rejection = e);
        var error = Assert.IsType<InvalidOperationException>(rejection);
        Assert.Equal("no action given for updates", error.Message);
    }

    [Fact]
    public void The_timer_follows_the_time_scale()
    {
        var service = new PromiseTimerService(_engine.Runtime.Clock);
        var wait = service.PromiseTimer.WaitFor(0.5f);
        // With a scale of zero, ten frames add nothing to the wait, although unscaled they would
        // make 2.5 s.
        Time.TimeScale = 0f;
        for (var i = 0; i < 10; i++)
        {
            _engine.Host.RunFrame();
            service.Tick();
        }

        Assert.Equal(PromiseState.Pending, wait.State);
        Time.TimeScale = 1f;
        // Two frames of 0.25 s reach 0.5 exactly, which is enough for WaitFor, unlike the update
        // variant above.
        for (var i = 0; i < 2; i++)
        {
            _engine.Host.RunFrame();
            service.Tick();
        }

        Assert.Equal(PromiseState.Resolved, wait.State);
    }
}
