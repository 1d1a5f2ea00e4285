/*
 * Exercises the controller lifecycle from start to disposal: guarded steps, killing, running
 * children, results and frame loops. Tests create children under a running root and pass each task
 * to the tree fixture, which either completes it or hands back its failure; hooks and task sources
 * hold a controller in the state under test. They share a collection with the other root tests
 * because running a root changes process-wide state.
 */
using Corvel.Common;
using Corvel.ControllerTree;
using Platform.Engine;

namespace Corvel.ClientFramework.Tests.Corvel.ControllerTree;

[Collection(RootInstanceCollection.Name)]
public sealed class RunningControllersTests : IDisposable
{
    private readonly TreeFixture _tree = new();

    public void Dispose() => _tree.Dispose();

    /// <summary>
    /// Each row gives the step, the state to start from, whether the step should run, and the state
    /// expected afterwards. A refused step leaves the state alone: "execute" from None returns
    /// false and stays at None.
    /// </summary>
    public static TheoryData<string, ControllerState, bool, ControllerState> TrySteps => new()
    {
        { "initialize", ControllerState.None, true, ControllerState.Initialized },
        { "initialize", ControllerState.Initialized, false, ControllerState.Initialized },
        { "execute", ControllerState.Initialized, true, ControllerState.Running },
        { "execute", ControllerState.Running, false, ControllerState.Running },
        { "execute", ControllerState.None, false, ControllerState.None },
        { "stop", ControllerState.Running, true, ControllerState.Stopped },
        { "stop", ControllerState.Initialized, false, ControllerState.Initialized },
        { "stop", ControllerState.Stopped, false, ControllerState.Stopped },
    };

    [Theory]
    [MemberData(nameof(TrySteps))]
    public void A_try_step_runs_only_from_its_state_and_says_whether_it_ran(string step, ControllerState start,
        bool ran, ControllerState after)
    {
        var plain = _tree.RunRoot().Children.Create(() => new PlainController());
        Bring(plain, start);
        // Bringing the controller to its start state may already have initialized it, so the later
        // check counts from here.
        var before = plain.Initializations;

        var result = _tree.Complete(step switch
        {
            "initialize" => plain.TryInitialize(),
            "execute" => plain.TryExecute(),
            _ => plain.TryStop(),
        });

        Assert.Equal(ran, result);
        Assert.Equal(after, plain.State);
        // Only an "initialize" that ran adds one: from None the count goes from 0 to 1, while from
        // Initialized it stays at 1.
        Assert.Equal(step == "initialize" && ran ? before + 1 : before, plain.Initializations);
    }

    [Theory]
    [InlineData(ControllerState.Running, true)]
    [InlineData(ControllerState.Initialized, false)]
    [InlineData(ControllerState.Disposed, false)]
    public void Kill_stops_a_running_controller_and_disposes_it_once(ControllerState start, bool stops)
    {
        var login = _tree.RunRoot().Children.Create(() => new LoginController());
        _tree.Complete(login.Initialize("x"));
        if (start == ControllerState.Running)
        {
            _tree.Complete(login.Execute());
        }

        if (start == ControllerState.Disposed)
        {
            login.Dispose();
        }

        // Already 1 when the controller starts out disposed, otherwise 0.
        var disposesBefore = login.Calls.Count(c => c == "OnDispose");

        _tree.Complete(login.Kill());

        Assert.Equal(ControllerState.Disposed, login.State);
        // Only a running controller gets the stop step, and it is the unforced one; an initialized
        // controller goes straight to disposal.
        Assert.Equal(stops, login.Calls.Contains("OnStop(False)"));
        // The count ends at 1 in all three cases, since killing a disposed controller must not run
        // its dispose hook again.
        Assert.Equal(start == ControllerState.Disposed ? disposesBefore : disposesBefore + 1, login.Calls.Count(c => c == "OnDispose"));
    }

    [Fact]
    public void Kill_disposes_even_when_the_stop_fails_and_then_reports_the_failure()
    {
        var login = _tree.RunRoot().Children.Create(() => new LoginController());
        // Throws from inside OnStop, so the kill has a failure to carry past the disposal.
        login.OnStopHook = _ => throw new InvalidOperationException("stuck");
        _tree.Complete(login.Initialize("x"));
        _tree.Complete(login.Execute());

        var error = _tree.Failure(login.Kill());

        Assert.Equal(ControllerState.Disposed, login.State);
        Assert.Contains("stuck", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Run_with_a_key_announces_the_child_without_it_and_returns_it_keyed()
    {
        var root = _tree.RunRoot();
        var announced = new List<string>();
        // Stores the path as text at the moment of the event, so a key applied later can't change
        // what was recorded.
        root.OnChildChanged += (child, _) => announced.Add(child.Path);

        var child = _tree.Complete(root.Children.Run(ControllerFactory.From(() => new LoginController()), "args", "b"));

        // One announcement only, with the path still lacking its key; the returned child has "(b)"
        // added.
        Assert.Equal(new[] { "/Game/Login" }, announced);
        Assert.Equal("/Game/Login(b)", child.Path);
        Assert.Equal("args", child.InitializedWith);
        Assert.Equal(ControllerState.Running, child.State);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Run_stops_before_a_step_when_its_token_is_cancelled_and_leaves_the_child_listed(bool beforeInitialize)
    {
        var root = _tree.RunRoot();
        using var cancel = new CancellationTokenSource();
        if (beforeInitialize)
        {
            // Cancelling before the call means the child is created and listed, but its initialize
            // hook is never reached.
            cancel.Cancel();
        }

        var run = root.Children.Run(() => new LoginController
        {
            OnInitializeHook = (_, _) =>
            {
                // Cancelling from within the hook still lets initialization finish, so the run
                // ends before execution with the child in Initialized.
                cancel.Cancel();
                return Task.CompletedTask;
            },
        }, "a", "k", cancel.Token);

        Assert.IsAssignableFrom<OperationCanceledException>(_tree.Failure(run));
        var child = Assert.Single(root.Children.Controllers);
        Assert.Equal(beforeInitialize ? ControllerState.None : ControllerState.Initialized, child.State);
    }

    [Fact]
    public void RunToDispose_runs_stops_and_disposes_the_child()
    {
        var root = _tree.RunRoot();
        // Captured through the factory, because the child is already disposed and off the list
        // when its calls are checked.
        LoginController? made = null;

        _tree.Complete(root.Children.RunToDispose(ControllerFactory.From(() => made = new LoginController()), "a"));

        Assert.Equal(new[] { "OnInitialize", "Running", "OnStop(False)", "OnDispose" }, made!.Calls);
        Assert.Empty(root.Children.Controllers);
    }

    [Fact]
    public void A_result_is_incomplete_until_the_run_ends_then_maps_to_its_value()
    {
        // Holds the work open, so the result can be read while the run is still unfinished.
        var release = new TaskCompletionSource<int>();
        var five = _tree.RunRoot().Children.Create(() => new CountController(_ => release.Task));
        _tree.Complete(five.TryInitialize());
        var start = five.StartForResult();
        _tree.Frames(1);

        Assert.Same(ControllerIncomplete<int>.Instance, five.Result);
        // Without a handler for the incomplete case the mapping gives the default of int, 0; the
        // next line supplies a handler and gets -1.
        Assert.Equal(0, five.Result.MapResult(v => v * 2));
        Assert.Equal(-1, five.MapControllerResult(v => v * 2, onIncomplete: () => -1));

        release.SetResult(5);
        var result = _tree.Complete(start);

        Assert.Equal(5, Assert.IsType<ControllerSuccess<int>>(result).Value);
        // The same mapping now sees the value: 5 * 2 = 10.
        Assert.Equal(10, five.MapControllerResult(v => v * 2));
    }

    /// <summary>
    /// Pairs a result with the expected text, where "default" stands for a null string. A null
    /// result is a valid input as well and maps like a failed or incomplete one.
    /// </summary>
    public static TheoryData<IControllerResult<int>?, string> Mappings => new()
    {
        { null, "default" },
        { ControllerResult.Of(3), "value 3" },
        { ControllerResult.Fail<int>(new InvalidOperationException("x")), "default" },
        { ControllerIncomplete<int>.Instance, "default" },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void MapResult_without_the_optional_handlers_gives_the_default(IControllerResult<int>? result, string expected)
    {
        Assert.Equal(expected == "default" ? null : expected, result.MapResult(v => "value " + v));
    }

    [Fact]
    public void RunForResult_gives_the_value_raises_the_stored_failure_and_refuses_an_incomplete_result()
    {
        var root = _tree.RunRoot();
        var ok = root.Children.Create(() => new CountController(_ => Task.FromResult(7)));
        var failing = root.Children.Create(() => new CountController(_ => throw new TimeoutException("slow")));
        // Resuming keeps the failure from being escalated, leaving it in the result for
        // RunForResult to raise.
        failing.SupervisorStrategy = new OneForOneSupervisorStrategy(_ => Directive.Resume);
        var detached = root.Children.Create(() => new CountController(_ => Task.FromResult(1)));
        // Taken off its parent before it runs, this child ends up with an incomplete result, which
        // RunForResult turns into an exception.
        root.Children.Remove(detached);

        Assert.Equal(7, _tree.Complete(ok.RunForResult(Unit.Instance)));
        Assert.Equal("slow", Assert.IsType<TimeoutException>(_tree.Failure(failing.RunForResult(Unit.Instance))).Message);
        var incomplete = Assert.IsType<InvalidOperationException>(_tree.Failure(detached.RunForResult(Unit.Instance)));
        Assert.Equal("Trying to get result of incomplete controller", incomplete.Message);
    }

    [Fact]
    public void RunForResult_of_a_creator_runs_a_child_and_hands_back_its_result()
    {
        var root = _tree.RunRoot();

        // The type argument is spelled out so the factory yields the base type with both its
        // argument and result types, not CountController.
        var result = _tree.Complete(root.Children.RunForResult(ControllerFactory.From<ControllerWithResult<Unit, int>>(
            () => new CountController(_ => Task.FromResult(4)))));

        Assert.Equal(4, Assert.IsType<ControllerSuccess<int>>(result).Value);
    }

    [Fact]
    public void A_loop_runs_once_per_frame_until_the_controller_stops()
    {
        var login = _tree.RunRoot().Children.Create(() => new LoginController());
        _tree.Complete(login.Initialize("x"));
        _tree.Complete(login.Execute());
        var frames = new List<int>();

        var loop = login.Async.Loop(_ => frames.Add(Time.FrameCount), FrameLoopPhase.PostUpdate);
        _tree.Frames(3);
        _tree.Complete(login.Stop());
        // One more frame after the stop: a loop that was still alive would add a pass and break
        // the count of 4.
        _tree.Frames(1);

        Assert.True(loop.IsCompletedSuccessfully);
        Assert.Equal(4, frames.Count);
        // Equal counts mean no frame number occurs twice, so no frame ran the body more than once.
        Assert.Equal(frames.Count, frames.Distinct().Count());
    }

    [Fact]
    public void A_body_that_cancels_its_source_ends_the_loop_after_that_pass()
    {
        var login = _tree.RunRoot().Children.Create(() => new LoginController());
        _tree.Complete(login.Initialize("x"));
        _tree.Complete(login.Execute());
        var passes = 0;

        var loop = login.Async.LoopAsync(source =>
        {
            // The first pass leaves the source alone and the second cancels it, so a third pass
            // would show up in the count.
            if (++passes == 2)
            {
                source.Cancel();
            }

            return Task.CompletedTask;
        });
        _tree.Complete(loop);

        Assert.Equal(2, passes);
        // Cancelling the source ends only the loop; the controller itself keeps running.
        Assert.Equal(ControllerState.Running, login.State);
    }

    [Fact]
    public void LoopWhileAsync_with_a_false_predicate_never_calls_its_body()
    {
        var login = _tree.RunRoot().Children.Create(() => new LoginController());
        _tree.Complete(login.Initialize("x"));
        _tree.Complete(login.Execute());
        var calls = 0;

        // The predicate is checked before the first pass, so the loop completes without touching
        // the body.
        _tree.Complete(login.Async.LoopWhileAsync(_ =>
        {
            calls++;
            return Task.CompletedTask;
        }, FrameLoopPhase.PreUpdate, () => false));

        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_loop_outside_running_fails_with_the_state_error_and_a_failing_body_fails_the_loop()
    {
        var login = _tree.RunRoot().Children.Create(() => new LoginController());
        _tree.Complete(login.Initialize("x"));
        _tree.Complete(login.Execute());
        // Started while the controller is still running, so its failure comes from the body and
        // not from the state check.
        var failing = login.Async.Loop(_ => throw new FormatException("bad pass"));
        var release = new TaskCompletionSource();
        // Keeps OnStop pending, which holds the controller in Stopping while the next loop is
        // requested.
        login.OnStopHook = _ => release.Task;
        var stop = login.Stop();

        var early = _tree.Failure(login.Async.Loop(_ => { }));

        Assert.Equal(ControllerState.Stopping, login.State);
        Assert.Equal("[At Path: /Game/Login]You can't use async loops, while controller is not running",
            Assert.IsType<ControllerInvalidStateException>(early).Message);
        Assert.Equal("bad pass", Assert.IsType<FormatException>(_tree.Failure(failing)).Message);
        // Must come before the stop is completed, since the stop waits for this task.
        release.SetResult();
        _tree.Complete(stop);
    }

    /// <summary>
    /// Walks a new controller through the real steps in order, returning once the wanted state is
    /// reached. Running needs no branch of its own: it is where the controller stands after Execute
    /// when no stop is asked for.
    /// </summary>
    private void Bring(PlainController plain, ControllerState state)
    {
        if (state == ControllerState.None)
        {
            return;
        }

        _tree.Complete(plain.Initialize());
        if (state == ControllerState.Initialized)
        {
            return;
        }

        _tree.Complete(plain.Execute());
        if (state == ControllerState.Stopped)
        {
            _tree.Complete(plain.Stop());
        }
    }

    /// <summary>
    /// A controller whose result comes from the given delegate, so each test decides whether the
    /// work succeeds, throws or stays pending.
    /// </summary>
    private sealed class CountController : ControllerWithResult<int>
    {
        private readonly Func<CancellationToken, Task<int>> _work;

        public CountController(Func<CancellationToken, Task<int>> work)
        {
            _work = work;
        }

        protected override Task OnInitialize(CancellationToken token) => Task.CompletedTask;

        protected override Task<int> RunningForResult(CancellationToken token) => _work(token);
    }
}
