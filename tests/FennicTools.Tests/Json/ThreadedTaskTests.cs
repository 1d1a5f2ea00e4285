/*
 * Checks how ThreadedTask runs a function on a worker and settles a promise from the main thread.
 * Run starts the work, and later host frames poll for a result, an error or a timeout. The promise
 * then settles in the polling step or, with main-thread delivery, in a later ThreadUtil drain.
 * Most tests hold the worker on a gate, so that they decide when the work finishes. The last two
 * tests take the same route through JsonUtil's async methods.
 */
using Platform.Promises;
using TestKit;

namespace FennicTools.Tests.Json;

public sealed class ThreadedTaskTests : EngineTest
{
    /// <summary>
    /// Workers wait here until a test opens it, which makes "still running" a state the test
    /// controls.
    /// </summary>
    private readonly ManualResetEventSlim _gate = new(false);

    public override void Dispose()
    {
        // Opened first, so a worker still waiting after a test is released before the gate is
        // disposed.
        _gate.Set();
        base.Dispose();
        _gate.Dispose();
    }

    private void RunUntilSettled<T>(Promise<T> promise) => RunUntilInWallTime(() => promise.State != PromiseState.Pending);

    // The headless clock outruns the wall clock; small steps and short sleeps give the worker real time.
    private void RunUntilInWallTime(Func<bool> condition)
    {
        // At 0.001 s a frame, a 10 s task limit takes about 10,000 frames, each with a real sleep
        // of at least 1 ms, so a slow worker is unlikely to hit the simulated limit.
        Host.FixedStep = 0.001f;
        // Bounds the loop in real time, so a task that never settles fails the test instead of
        // hanging it.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the task did not settle in time");
            Host.RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// An int result is already 0 before the work ends, so a null check cannot tell whether it is
    /// ready. Five frames with the gate closed must leave the promise pending.
    /// </summary>
    [Fact]
    public void A_value_type_result_is_delivered_only_after_the_work_finished()
    {
        var task = new ThreadedTask<int>(() =>
        {
            _gate.Wait();
            return 42;
        }, false);
        var promise = new Promise<int>();
        int? value = null;
        promise.Then(v => { value = v; });

        task.Run(promise, 10f);
        Host.RunFrames(5);
        Assert.Equal(PromiseState.Pending, promise.State);

        _gate.Set();
        RunUntilSettled(promise);
        Assert.Equal(42, value);
    }

    /// <summary>
    /// Waiting for Result before running a frame means the worker is done, so the frames can be
    /// counted exactly: one to poll, one to drain.
    /// </summary>
    [Fact]
    public void With_main_thread_delivery_the_promise_settles_at_the_next_drain()
    {
        var task = new ThreadedTask<string>(() =>
        {
            _gate.Wait();
            return "done";
        }, true);
        var promise = new Promise<string>();
        task.Run(promise, 10f);
        _gate.Set();
        SpinWait.SpinUntil(() => task.Result is not null, TimeSpan.FromSeconds(60));

        // The polling step sees the result and queues the resolution; the drain of a later frame settles it.
        Host.RunFrame();
        Assert.Equal(PromiseState.Pending, promise.State);
        Assert.Equal(1, ThreadUtil.PendingCount);
        Host.RunFrame();
        Assert.Equal(PromiseState.Resolved, promise.State);
    }

    /// <summary>
    /// Same setup with delivery set to false: a single frame is enough, because the polling step
    /// resolves the promise itself.
    /// </summary>
    [Fact]
    public void Without_main_thread_delivery_the_polling_step_settles_it()
    {
        var task = new ThreadedTask<string>(() =>
        {
            _gate.Wait();
            return "done";
        }, false);
        var promise = new Promise<string>();
        task.Run(promise, 10f);
        _gate.Set();
        SpinWait.SpinUntil(() => task.Result is not null, TimeSpan.FromSeconds(60));

        Host.RunFrame();
        Assert.Equal(PromiseState.Resolved, promise.State);
    }

    [Fact]
    public void A_failing_function_rejects_with_its_error()
    {
        var boom = new InvalidOperationException("boom");
        var promise = new Promise<string>();
        Exception? rejected = null;
        promise.Catch(e => { rejected = e; });

        new ThreadedTask<string>(() => throw boom, false).Run(promise, 10f);
        RunUntilSettled(promise);

        Assert.Same(boom, rejected);
    }

    /// <summary>
    /// Simulated time runs to 0.5 s before the expected limit, then 0.25 s past it. For a timeout
    /// of 0 the limit is 1 s: pending at 0.5 s, rejected by 1.25 s. A timeout of 500 is pending at
    /// 99.5 s and rejected by 100.25 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 1f)]
    [InlineData(3f, 3f)]
    [InlineData(500f, 100f)]
    public void The_time_limit_is_clamped_to_one_to_a_hundred_seconds(float timeout, float expected)
    {
        Host.FixedStep = 0.25f;
        var task = new ThreadedTask<int>(() =>
        {
            _gate.Wait();
            return 1;
        }, false);
        var promise = new Promise<int>();
        Exception? rejected = null;
        promise.Catch(e => { rejected = e; });

        task.Run(promise, timeout);
        Host.RunSeconds(expected - 0.5f);
        Assert.Equal(PromiseState.Pending, promise.State);
        Host.RunSeconds(0.75f);

        var error = Assert.IsType<TimeoutException>(rejected);
        Assert.Equal("Threaded task timed out.", error.Message);

        // The worker's late result is dropped.
        _gate.Set();
        // Gives the released worker real time to return its 1; Error and Result must still show
        // the timeout.
        Thread.Sleep(50);
        Assert.Same(error, task.Error);
        Assert.Equal(0, task.Result);
    }

    /// <summary>
    /// The closed gate keeps the first run unfinished, so the second call meets a task that is
    /// still polling.
    /// </summary>
    [Fact]
    public void A_second_run_while_polling_is_refused()
    {
        var task = new ThreadedTask<int>(() =>
        {
            _gate.Wait();
            return 1;
        }, false);
        task.Run(new Promise<int>(), 10f);

        var error = Assert.Throws<InvalidOperationException>(() => task.Run(new Promise<int>(), 10f));
        Assert.Equal("Attempted to run threaded task while it's already running.", error.Message);
    }

    /// <summary>
    /// ArgumentNullException appends the parameter name to its message, hence StartsWith instead of
    /// equality.
    /// </summary>
    [Fact]
    public void Null_function_and_null_promise_are_refused_with_their_texts()
    {
        var noFunction = Assert.Throws<ArgumentNullException>(() => new ThreadedTask<int>(null!, false));
        Assert.StartsWith("Delegate to perform can not be null!", noFunction.Message);

        var noPromise = Assert.Throws<ArgumentNullException>(() => new ThreadedTask<int>(() => 1, false).Run(null!, 1f));
        Assert.StartsWith("Can't run threaded task on null promise!", noPromise.Message);
    }

    [Fact]
    public void Json_runs_off_the_main_thread_and_comes_back_through_a_promise()
    {
        string? json = null;
        int[]? numbers = null;
        var serialized = JsonUtil.SerializeAsync(new[] { 1, 2 });
        serialized.Then(text => { json = text; });
        var deserialized = JsonUtil.DeserializeAsync<int[]>("[3,4]", true);
        deserialized.Then(value => { numbers = value; });

        // The two promises may settle in either order, so the loop waits for both.
        RunUntilInWallTime(() => json is not null && numbers is not null);

        Assert.Equal("[1,2]", json);
        Assert.Equal([3, 4], numbers!);
    }

    /// <summary>
    /// The synchronous Deserialize logs a bad text and returns null. Here the error goes to the
    /// promise instead, and reporting it is left to the caller.
    /// </summary>
    [Fact]
    public void An_async_read_of_bad_text_rejects_without_logging()
    {
        Exception? rejected = null;
        JsonUtil.DeserializeAsync<int[]>("[3,", false).Catch(e => { rejected = e; });

        RunUntilInWallTime(() => rejected is not null);

        Assert.Empty(ErrorLines);
    }
}
