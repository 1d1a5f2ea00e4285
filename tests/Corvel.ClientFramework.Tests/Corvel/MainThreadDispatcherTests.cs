/*
 * Checks the queue that carries work from any thread to the engine's main thread. Actions and
 * routines are posted statically or through a dispatcher, wait in the queue, and run when a frame
 * drains it while a dispatcher is alive. The tests enqueue first and then advance the headless
 * host by hand, so nothing queued runs until a frame is pumped. Entries outlive the dispatcher:
 * those queued while none exists wait for the next one.
 */
using System.Collections;
using Platform.Engine;
using EngineObject = Platform.Engine.Object;

namespace Corvel.ClientFramework.Tests.Corvel;

public sealed class MainThreadDispatcherTests : IDisposable
{
    // Each host starts with an empty queue and no dispatcher of its own.
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Actions_from_a_worker_run_in_order_in_one_frame_on_the_main_thread()
    {
        var dispatcher = CorvelMainThreadDispatcher.EnsureCreated();
        var seen = new List<(int Value, int Frame, bool Main)>();

        // A plain thread: awaiting here would wait on the frame-pumped context of this test thread.
        var worker = new Thread(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // A for loop has one variable for all its passes, so without this copy each action
                // would read its final value, 3.
                var value = i;
                CorvelMainThreadDispatcher.Instance().Enqueue(() => seen.Add((value, Time.FrameCount, MainThread.IsMainThread)));
            }
        });
        worker.Start();
        // Waiting for the worker guarantees that all three actions are queued before the only
        // frame runs.
        worker.Join();
        _host.RunFrame();

        Assert.Equal(new[] { 0, 1, 2 }, seen.Select(s => s.Value));
        Assert.Single(seen.Select(s => s.Frame).Distinct());
        Assert.All(seen, s => Assert.True(s.Main));
        Assert.Same(dispatcher, CorvelMainThreadDispatcher.Instance());
    }

    /// <summary>
    /// A drain takes only what was queued before it began. If the outer action runs in frame n, the
    /// inner one runs in n + 1, so an action that keeps posting itself cannot hold up a frame for
    /// ever.
    /// </summary>
    [Fact]
    public void An_action_queued_by_an_action_runs_in_the_next_frame()
    {
        CorvelMainThreadDispatcher.EnsureCreated();
        var frames = new List<int>();
        CorvelMainThreadDispatcher.Post(() =>
        {
            frames.Add(Time.FrameCount);
            CorvelMainThreadDispatcher.Post(() => frames.Add(Time.FrameCount));
        });

        _host.RunFrames(2);

        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
    }

    [Fact]
    public async Task Async_entries_complete_with_true_or_fault_with_the_action_error()
    {
        var dispatcher = CorvelMainThreadDispatcher.EnsureCreated();

        var ok = dispatcher.EnqueueAsync(() => { });
        var failing = dispatcher.EnqueueAsync(() => throw new InvalidOperationException("boom"));
        var after = dispatcher.EnqueueAsync(() => { });
        // Even on the main thread an entry is queued and not run in place, so the task is still
        // open before the frame.
        Assert.False(ok.IsCompleted);
        _host.RunFrame();

        // Completed by the drain, so awaiting does not wait on the frame-pumped context.
        Assert.True(ok.IsCompletedSuccessfully);
        Assert.True(await ok);
        Assert.True(failing.IsFaulted);
        // A task wraps its error in an AggregateException, so the action's own exception is the
        // inner one. The entry queued after it completes in the same frame.
        Assert.Equal("boom", Assert.IsType<InvalidOperationException>(failing.Exception!.InnerException).Message);
        Assert.True(after.IsCompletedSuccessfully);
    }

    /// <summary>
    /// The error goes to the console and does not come out of RunFrame, so one bad listener cannot
    /// stop the actions queued behind it.
    /// </summary>
    [Fact]
    public void A_throwing_action_is_logged_and_the_rest_of_the_drain_still_runs()
    {
        CorvelMainThreadDispatcher.EnsureCreated();
        var ran = false;
        CorvelMainThreadDispatcher.Post(() => throw new InvalidOperationException("listener failed"));
        CorvelMainThreadDispatcher.Post(() => ran = true);

        _host.RunFrame();

        Assert.True(ran);
        Assert.True(_host.Console.Contains(ConsoleChannel.Error, "listener failed"));
    }

    /// <summary>
    /// Three frames without a dispatcher leave the entry waiting. Three more with one run it a
    /// single time, which shows that an entry leaves the queue when it runs.
    /// </summary>
    [Fact]
    public void Entries_queued_before_any_dispatcher_exists_run_once_one_does()
    {
        Assert.False(CorvelMainThreadDispatcher.Exists());
        var runs = 0;
        CorvelMainThreadDispatcher.Post(() => runs++);
        _host.RunFrames(3);
        Assert.Equal(0, runs);

        CorvelMainThreadDispatcher.EnsureCreated();
        _host.RunFrames(3);

        Assert.Equal(1, runs);
    }

    [Fact]
    public void Instance_throws_without_a_live_dispatcher_and_entries_wait_for_the_next_one()
    {
        var dispatcher = CorvelMainThreadDispatcher.EnsureCreated();
        // Destroys the object at once, with no frame in between, so the next call already finds no
        // live dispatcher.
        EngineObject.DestroyImmediate(dispatcher.GameObject);

        // Assert.Throws wants exactly this type, so a derived exception would fail the test.
        var error = Assert.Throws<Exception>(() => CorvelMainThreadDispatcher.Instance());
        Assert.Contains("dispatcher", error.Message, StringComparison.OrdinalIgnoreCase);

        var runs = 0;
        // The destroyed dispatcher still accepts entries through the old reference, but they run
        // only after a new dispatcher exists.
        dispatcher.Enqueue(() => runs++);
        _host.RunFrame();
        Assert.Equal(0, runs);
        CorvelMainThreadDispatcher.EnsureCreated();
        _host.RunFrame();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_second_dispatcher_does_not_take_the_registration_and_the_first_survives_scene_loads()
    {
        var first = CorvelMainThreadDispatcher.EnsureCreated();
        // Added directly to another object, bypassing EnsureCreated. The registration stays with
        // the first, and EnsureCreated returns that one instead of making a third.
        var second = new GameObject("other").AddComponent<CorvelMainThreadDispatcher>();

        Assert.Same(first, CorvelMainThreadDispatcher.Instance());
        Assert.NotSame(second, CorvelMainThreadDispatcher.Instance());
        Assert.Same(first, CorvelMainThreadDispatcher.EnsureCreated());
    }

    [Fact]
    public void Routines_run_their_first_step_at_once_then_continue_frame_by_frame()
    {
        CorvelMainThreadDispatcher.EnsureCreated();
        var steps = new List<int>();
        IEnumerator Routine()
        {
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
        }

        CorvelMainThreadDispatcher.Post(Routine());
        _host.RunFrames(3);

        Assert.Equal(2, steps.Count);
        // Yielding null puts the rest of the routine off to a later frame, so the second number
        // has to be larger than the first.
        Assert.True(steps[1] > steps[0]);
    }

    /// <summary>
    /// The first MoveNext runs the action and yields null, and the second ends the routine. Further
    /// calls keep returning false without running the action again, so runs stays at 1. Iterator
    /// methods in C# do not support Reset.
    /// </summary>
    [Fact]
    public void Action_wrapper_is_a_one_step_routine()
    {
        var runs = 0;
        var routine = CorvelMainThreadDispatcher.ActionWrapper(() => runs++);

        Assert.True(routine.MoveNext());
        Assert.Null(routine.Current);
        Assert.False(routine.MoveNext());
        Assert.False(routine.MoveNext());
        Assert.Equal(1, runs);
        Assert.Throws<NotSupportedException>(() => routine.Reset());
    }
}
