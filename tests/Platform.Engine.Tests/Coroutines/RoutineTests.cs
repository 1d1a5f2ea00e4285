/*
 * Checks when coroutines advance, wait, nest, stop and fail, and how awaited or posted work gets
 * back to a runtime. The coroutine tests start iterators on an empty behaviour, step the headless
 * host and compare what the iterators logged. The later tests use the runtime's synchronization
 * context directly, so they wait in real time with a limit and put back any thread context they
 * replace. Uninstalling a runtime is part of some tests, and Dispose still runs on the host
 * afterwards.
 */
using System.Collections;

namespace Platform.Engine.Tests.Coroutines;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new(fixedStep: 0.1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Coroutines are started on a component; this one adds no callbacks, so only the routines
    /// themselves affect the logs.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    [Fact]
    public void Runs_to_first_yield_at_once_then_once_per_frame()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var steps = new List<int>();
        // The body runs up to its first yield inside this call, so 0 is logged before any frame.
        // The two frames then add 1 and 2.
        host.StartCoroutine(Count(steps));
        Assert.Equal([0], steps);
        _host.RunFrames(2);
        Assert.Equal([0, 1, 2], steps);

        static IEnumerator Count(List<int> steps)
        {
            for (var i = 0; ; i++)
            {
                steps.Add(i);
                yield return null;
            }
        }
    }

    [Fact]
    public void Routines_run_without_a_handle_reuse_their_records_but_never_a_handed_out_one()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var steps = new List<string>();
        // Only this routine hands a handle to the caller, so its record must stay its own after it
        // finishes.
        var kept = host.StartCoroutine(Steps("kept", 1, steps));
        host.RunCoroutine(Steps("a", 1, steps));
        host.RunCoroutine(Steps("b", 3, steps));
        // After two frames "kept" and "a" have ended, while "b" has logged b2 and still has one
        // resume left.
        _host.RunFrames(2);
        Assert.True(kept.IsFinished);

        // Started while "b" still runs: a finished record may be reused, the running one and the handle may not.
        host.RunCoroutine(Steps("c", 2, steps));
        host.RunCoroutine(Steps("d", 1, steps));
        // If "c" or "d" had taken over the record behind this handle, it would report a running
        // routine again.
        Assert.True(kept.IsFinished);
        _host.RunFrames(3);

        // c0 and d0 are logged at once when started, between frames two and three. Frame three
        // gives b3, c1 and d1, and frame four gives c2.
        Assert.Equal(["kept0", "a0", "b0", "kept1", "a1", "b1", "b2", "c0", "d0", "b3", "c1", "d1", "c2"], steps);

        static IEnumerator Steps(string name, int yields, List<string> steps)
        {
            for (var i = 0; i < yields; i++)
            {
                steps.Add(name + i);
                yield return null;
            }

            // Logs once more after the last yield, so a routine with n yields writes n + 1 entries
            // and ends n frames after it was started.
            steps.Add(name + yields);
        }
    }

    [Fact]
    public void Wait_for_seconds_follows_time_scale_and_realtime_wait_does_not()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var scaled = false;
        var real = false;
        host.StartCoroutine(After(new WaitForSeconds(0.5f), () => scaled = true));
        host.StartCoroutine(After(new WaitForSecondsRealtime(0.5f), () => real = true));
        // With the scale at zero, scaled time stands still, so only the realtime wait can end. The
        // ten frames must span at least 0.5 s of unscaled time.
        Time.TimeScale = 0f;
        _host.RunFrames(10);
        Assert.False(scaled);
        Assert.True(real);
        // Restarts scaled time for the wait still pending; the six frames that follow must cover
        // its 0.5 s.
        Time.TimeScale = 1f;
        _host.RunFrames(6);
        Assert.True(scaled);

        static IEnumerator After(object wait, Action done)
        {
            yield return wait;
            done();
        }
    }

    [Fact]
    public void Nested_routines_and_deactivation_stop_the_routine()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartCoroutine(Outer(log));
        _host.RunFrames(3);
        Assert.Equal(["outer", "inner", "inner-done", "outer-done"], log);

        var endless = 0;
        // Forever ticks once during the call itself, so the counter is already above zero when it
        // is sampled below.
        host.StartCoroutine(Forever(() => endless++));
        host.GameObject.SetActive(false);
        var seen = endless;
        // Reactivating must not revive the routine, so three more frames leave the counter at the
        // sampled value.
        host.GameObject.SetActive(true);
        _host.RunFrames(3);
        Assert.Equal(seen, endless);

        static IEnumerator Outer(List<string> log)
        {
            log.Add("outer");
            // Yielding another iterator holds this one until the inner one ends, which puts
            // "inner-done" before "outer-done".
            yield return Inner(log);
            log.Add("outer-done");
        }

        static IEnumerator Inner(List<string> log)
        {
            log.Add("inner");
            yield return null;
            log.Add("inner-done");
        }

        static IEnumerator Forever(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }
    }

    [Fact]
    public void Throwing_routine_is_logged_and_stops()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var routine = host.StartCoroutine(Throws());
        _host.RunFrame();
        Assert.True(routine.IsFinished);
        Assert.True(_host.Console.Contains(ConsoleChannel.Error, "routine broke"));

        static IEnumerator Throws()
        {
            // Yielding first moves the exception out of StartCoroutine and into the frame that
            // resumes the routine.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void Await_resumes_on_the_main_thread_at_the_next_pump()
    {
        // The test framework may run the test under a context of its own; the game's awaits run under the frame's.
        var previous = SynchronizationContext.Current;
        // An await captures the current context. Installing the runtime's one makes the
        // continuation wait for a frame to pump it on this thread.
        SynchronizationContext.SetSynchronizationContext(_host.Runtime.SyncContext);
        try
        {
            var mainThread = Environment.CurrentManagedThreadId;
            // Serves as "not resumed yet", since managed thread ids are positive.
            var resumedOn = -1;
            // The worker waits for the gate, so the await cannot find its task already finished.
            using var gate = new ManualResetEventSlim();
            var task = Run();
            Assert.Equal(-1, resumedOn);
            gate.Set();
            // Headless frames take microseconds; give the thread pool real time to run the awaited work.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // RunFrame pumps the queued continuation. The time limit turns a lost one into a
            // failed assertion below instead of an endless loop.
            while (!task.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                _host.RunFrame();
                Thread.Sleep(1);
            }
            Assert.True(task.IsCompletedSuccessfully);
            Assert.Equal(mainThread, resumedOn);

            async Task Run()
            {
                await Task.Run(() => gate.Wait());
                resumedOn = Environment.CurrentManagedThreadId;
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    [Fact]
    public void Awaits_captured_on_an_uninstalled_runtime_still_complete()
    {
        var context = _host.Runtime.SyncContext;
        var ran = new ManualResetEventSlim();
        // No frame runs after this post, so the callback can only complete through the uninstall
        // or what serves the context after it.
        context.Post(_ => ran.Set(), null);
        _host.Runtime.Uninstall();
        // Posting to a context whose runtime has gone must be accepted without throwing.
        context.Post(_ => { }, null);
        Assert.True(ran.Wait(TimeSpan.FromSeconds(60)), "work queued before the runtime went was lost");
        Assert.True(context.IsDetached);
    }

    [Fact]
    public void Work_posted_to_an_explicit_detached_runtime_still_runs()
    {
        // Takes the host's runtime out first, so the detached one is installed in its place.
        _host.Runtime.Uninstall();
        var previous = SynchronizationContext.Current;
        var detached = EngineRuntime.CreateDetached().Install();
        try
        {
            var ran = new ManualResetEventSlim();
            MainThread.Post(ran.Set);
            // This thread blocks here without running frames, so the posted work cannot depend on
            // a frame loop driven by the test.
            Assert.True(ran.Wait(TimeSpan.FromSeconds(60)), "work posted to the detached runtime never ran");
        }
        finally
        {
            // Runs even when the assertion fails, so the detached runtime does not stay installed
            // for later tests.
            detached.Uninstall();
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
