/*
 * Checks the coroutine service on an engine stepped by hand: launching and stopping routines,
 * waits, value lerps and the one-second heartbeat. The constructor adds the service to a game
 * object and initializes it, but its start comes with the first frame, and routines launched
 * earlier are held until then. Results come back as promises, whose state the tests read between
 * frames. Failures in callbacks and handlers are followed through the promise, the engine's
 * console lines and a recording crash reporter.
 */
using System.Collections;
using FennicTools;
using Game.Infrastructure.Services.CoroutineService;
using Platform.Engine;
using Platform.Promises;
using TestKit;

namespace Game.Tests.Infrastructure.Services.CoroutineService;
using DebuggerService = global::Game.Infrastructure.Services.DebuggerService.DebuggerService;

// The folder mirrors the service's, so its namespace would hide the type of the same name.
using CoroutineService = global::Game.Infrastructure.Services.CoroutineService.CoroutineService;

public sealed class CoroutineServiceTests : IDisposable
{
    /// <summary>
    /// A power of two has an exact float value, so adding up steps brings no rounding: 0.5 s is
    /// exactly 8 frames.
    /// </summary>
    private const float Step = 1f / 16f;

    private readonly EngineScope _engine = new(fixedStep: Step);
    private readonly RecordingCrashReporter _reporter = new();
    private readonly CoroutineService _service;

    public CoroutineServiceTests()
    {
        _service = new GameObject("CoroutineService").AddComponent<CoroutineService>();
        // The debugger service writes to both the recorder and the engine console, so one logged
        // error can be checked in either place.
        _service.Initialize(new DebuggerService(new LogConfiguration(), _reporter, _engine.Runtime.Console));
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The state is read without running a frame, so a wait of zero or less must not go through the
    /// scheduler.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Non_positive_wait_is_resolved_at_once(float seconds) =>
        Assert.Equal(PromiseState.Resolved, _service.Wait(seconds).State);

    [Fact]
    public void Routines_launched_before_start_run_in_launch_order_at_start()
    {
        var steps = new List<string>();
        var first = _service.LaunchCoroutine(Routine("a", steps));
        var second = _service.LaunchCoroutine(Routine("b", steps));
        Assert.Empty(steps);
        Assert.Equal(PromiseState.Pending, first.State);

        _engine.Host.RunFrame();

        Assert.Equal(["a0", "b0"], steps);
        // The routines never end, so a resolved promise means that the routine was started, not
        // that it finished.
        Assert.Equal(PromiseState.Resolved, first.State);
        Assert.Equal(PromiseState.Resolved, second.State);
    }

    [Fact]
    public void After_start_a_routine_runs_its_first_step_inside_the_launch()
    {
        _engine.Host.RunFrame();
        var steps = new List<string>();
        Coroutine? handle = null;
        // After the start, launching resolves the promise immediately, so the handle is already
        // set when the next line runs.
        _service.LaunchCoroutine(Routine("c", steps)).Then(h => { handle = h; });
        Assert.Equal(["c0"], steps);

        _service.TerminateCoroutine(handle);
        // Had the routine not been stopped, these three frames would have added further steps to
        // the list.
        _engine.Host.RunFrames(3);
        Assert.Equal(["c0"], steps);
    }

    [Fact]
    public void Terminating_nothing_is_ignored()
    {
        _service.TerminateCoroutine(null);
        _engine.Host.RunFrame();
        Assert.Empty(_engine.Lines);
    }

    [Fact]
    public void Waits_follow_game_time_and_frames()
    {
        var wait = _service.Wait(0.5f);
        var frame = _service.WaitForFrame();
        // Two frames are 0.125 s: enough for the one-frame wait, too little for the 0.5 s one.
        _engine.Host.RunFrames(2);
        Assert.Equal(PromiseState.Resolved, frame.State);
        Assert.Equal(PromiseState.Pending, wait.State);

        // With the time scale at 0, frames still run but game time stands still, so 30 of them
        // must not finish the wait.
        Time.TimeScale = 0f;
        _engine.Host.RunFrames(30);
        Assert.Equal(PromiseState.Pending, wait.State);

        Time.TimeScale = 1f;
        _engine.Host.RunUntil(() => wait.State == PromiseState.Resolved, 20);
    }

    [Fact]
    public void Lerp_falls_to_the_end_value_and_reports_it_once_more()
    {
        var values = new List<float>();
        var done = _service.LerpBetweenValue(new LerpBetweenValuesData(1f, 0f, 0.2f, AnimationCurve.Linear(0, 0, 1, 1), values.Add));

        _engine.Host.RunUntil(() => done.State != PromiseState.Pending, 30);

        Assert.Equal(PromiseState.Resolved, done.State);
        // One step is 0.0625 s, or 0.3125 of the 0.2 s duration, so a first report after one step
        // is about 0.69, between the two bounds.
        Assert.True(values[0] < 1f && values[0] > 0.6f, $"first value {values[0]}");
        // The end value arrives twice: from the last step of the lerp, then from the closing
        // report. Callbacks must cope with the repeat.
        Assert.Equal([0f, 0f], values[^2..]);
        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second <= p.First));
    }

    [Fact]
    public void Lerp_cuts_a_curve_that_overshoots()
    {
        var values = new List<float>();
        // Unclamped, this curve would start at 10 - 10 = 0 and peak at 10 + 2 * 10 = 30. Reported
        // values must stay between 10 and 20.
        var overshoot = new AnimationCurve(new Keyframe(0, -1), new Keyframe(0.5f, 2), new Keyframe(1, 1));
        var done = _service.LerpBetweenValue(new LerpBetweenValuesData(10f, 20f, 0.5f, overshoot, values.Add));
        _engine.Host.RunUntil(() => done.State != PromiseState.Pending, 30);
        Assert.All(values, v => Assert.InRange(v, 10f, 20f));
    }

    [Fact]
    public void Lerp_with_no_duration_reports_zero_and_resolves()
    {
        var values = new List<float>();
        var done = _service.LerpBetweenValue(new LerpBetweenValuesData(3f, 5f, 0f, AnimationCurve.Linear(0, 0, 1, 1), values.Add));
        _engine.Host.RunFrame();
        // Without a duration there is a single report, and it is 0, neither the start value 3 nor
        // the end value 5.
        Assert.Equal([0f], values);
        Assert.Equal(PromiseState.Resolved, done.State);
    }

    [Fact]
    public void A_throwing_lerp_callback_rejects_and_reports_the_same_value_once_more()
    {
        var values = new List<float>();
        Exception? rejection = null;
        var calls = 0;
        var done = _service.LerpBetweenValue(new LerpBetweenValuesData(0f, 1f, 1f, AnimationCurve.Linear(0, 0, 1, 1), v =>
        {
            // The value is stored before the throw, so the failed call is recorded as well and can
            // be compared with the closing one.
            values.Add(v);
            if (++calls == 1)
            {
                throw new InvalidOperationException("first report fails");
            }
        }));
        done.Catch(e => rejection = e);

        _engine.Host.RunFrames(10);

        Assert.Equal(PromiseState.Rejected, done.State);
        Assert.Equal("first report fails", rejection!.Message);
        // The throw ends the lerp, yet the closing report still comes with the value that failed.
        // Ten frames bring no third call.
        Assert.Equal(2, values.Count);
        Assert.Equal(values[0], values[1]);
    }

    [Fact]
    public void A_final_report_that_throws_again_is_caught_and_logged()
    {
        var done = _service.LerpBetweenValue(new LerpBetweenValuesData(0f, 1f, 1f, AnimationCurve.Linear(0, 0, 1, 1),
            _ => throw new InvalidOperationException("always fails")));

        _engine.Host.RunFrames(5);

        Assert.Equal(PromiseState.Rejected, done.State);
        // The callback throws on both calls but one error is logged: the first exception goes to
        // the promise, the second, from the closing report, to the log.
        var error = Assert.Single(_engine.LinesOn(ConsoleChannel.Error));
        Assert.Contains("always fails", error);
        Assert.Single(_reporter.Reports);
    }

    [Fact]
    public void Heartbeat_comes_a_tenth_after_start_then_every_second_of_game_time()
    {
        var beats = new List<float>();
        _service.EverySecond += () => beats.Add(Time.GameTime);
        _engine.Host.RunFrame();
        // Taken after the first frame, in which the service starts, because the first beat is
        // measured from that start.
        var started = Time.GameTime;

        _engine.Host.RunSeconds(3.5f);

        // Beats are due about 0.1, 1.1, 2.1 and 3.1 s after the start, which makes four within 3.5
        // s. They land on frame boundaries, hence the tolerance of one step.
        Assert.Equal(4, beats.Count);
        Assert.InRange(beats[0] - started, 0.1f, 0.1f + Step);
        Assert.All(beats.Zip(beats.Skip(1)), p => Assert.InRange(p.Second - p.First, 1f - Step, 1f + Step));

        Time.TimeScale = 0f;
        _engine.Host.RunSeconds(3f);
        Assert.Equal(4, beats.Count);
    }

    [Fact]
    public void A_throwing_heartbeat_handler_does_not_stop_the_heartbeat()
    {
        var beats = 0;
        _service.EverySecond += () =>
        {
            beats++;
            throw new InvalidOperationException("handler fails");
        };
        _engine.Host.RunSeconds(2.5f);
        // Three beats fit into 2.5 s, at about 0.1, 1.1 and 2.1 s, so the throw on the first must
        // not end the loop.
        Assert.Equal(3, beats);
    }

    [Fact]
    public void A_throwing_heartbeat_handler_does_not_starve_the_handlers_behind_it()
    {
        var reached = 0;
        // Subscribed first on purpose. Invoking a multicast delegate as a whole stops at the first
        // exception, so the second handler is reached only if handlers are called and caught one
        // by one.
        _service.EverySecond += () => throw new InvalidOperationException("first handler fails");
        _service.EverySecond += () => reached++;

        _engine.Host.RunSeconds(2.5f);

        Assert.Equal(3, reached);
        // Each of the three beats logs and reports the failure once, with no merging of repeats.
        Assert.Equal(3, _engine.LinesOn(ConsoleChannel.Error).Count(l => l.Contains("first handler fails", StringComparison.Ordinal)));
        Assert.Equal(3, _reporter.Reports.Count);
    }

    /// <summary>
    /// An endless routine that records one numbered step, such as a0 and then a1, each time it is
    /// resumed, so the list shows how often it ran and in what order.
    /// </summary>
    private static IEnumerator Routine(string name, List<string> steps)
    {
        for (var i = 0; ; i++)
        {
            steps.Add(name + i);
            yield return null;
        }
    }
}
