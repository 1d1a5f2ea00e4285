/*
 * Exercises VxCoroutineYielder, a queue of routines that advance only when ProcessCoroutines is
 * called. Tests start local iterators through StartCoroutine, run passes by hand and compare the
 * order of entries in a shared trace and the state of the returned instruction. The cases cover
 * changes to the queue during a pass, nested instructions, pausing and stopping, exceptions and
 * refused input. Routine bodies are lazy iterators, so whatever they write to the trace or throw
 * appears during a pass and not at the call that creates them.
 */
using System.Collections;

namespace FennicTools.Tests.Routines;

public sealed class VxCoroutineYielderTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so queue and trace start empty
    /// and need no clean-up between tests.
    /// </summary>
    private readonly VxCoroutineYielder _yielder = new();
    private readonly List<string> _trace = [];

    /// <summary>
    /// Adds one trace entry per step, numbered from 1. With count 2 the trace gains name1 and name2
    /// and a third step ends the routine; with count 0 the first step ends it and leaves no entry.
    /// </summary>
    private IEnumerator Steps(string name, int count)
    {
        for (var i = 1; i <= count; i++)
        {
            _trace.Add($"{name}{i}");
            yield return null;
        }
    }

    [Fact]
    public void A_started_routine_runs_nothing_until_the_next_pass()
    {
        var instruction = _yielder.StartCoroutine(Steps("a", 2));

        Assert.Empty(_trace);
        Assert.Equal(YieldStateType.Running, instruction.State);
        _yielder.ProcessCoroutines();
        Assert.Equal(["a1"], _trace);
    }

    [Fact]
    public void An_instruction_that_ends_does_not_skip_the_one_after_it()
    {
        // A zero-step routine ends on its first step and so leaves the queue while the pass is
        // still walking it; b1 in the trace proves that its neighbour kept its turn.
        var first = _yielder.StartCoroutine(Steps("a", 0));
        _yielder.StartCoroutine(Steps("b", 2));

        _yielder.ProcessCoroutines();

        Assert.Equal(YieldStateType.Finished, first.State);
        Assert.Equal(["b1"], _trace);
        Assert.Equal(1, _yielder.Count);
    }

    [Fact]
    public void A_routine_started_during_a_pass_is_stepped_in_that_pass()
    {
        // The child is queued from inside a running step, so the pass has to notice an entry that
        // was absent when it began.
        IEnumerator Starter()
        {
            _trace.Add("starter");
            _yielder.StartCoroutine(Steps("child", 1));
            yield return null;
        }

        _yielder.StartCoroutine(Starter());
        _yielder.ProcessCoroutines();

        Assert.Equal(["starter", "child1"], _trace);
    }

    [Fact]
    public void A_routine_that_pauses_itself_does_not_skip_the_next_one()
    {
        // Declared before the iterator because its body captures the variable. The body first runs
        // in ProcessCoroutines, by which time StartCoroutine has returned and self is set.
        FennicCoroutine? self = null;
        IEnumerator PauseSelf()
        {
            _trace.Add("pauser");
            self!.Pause();
            yield return null;
        }

        self = _yielder.StartCoroutine(PauseSelf());
        _yielder.StartCoroutine(Steps("b", 1));
        _yielder.ProcessCoroutines();

        Assert.Equal(["pauser", "b1"], _trace);
        Assert.Equal(YieldStateType.Paused, self.State);
    }

    [Fact]
    public void A_nested_instruction_resumes_its_routine_in_the_step_it_ends()
    {
        IEnumerator Outer()
        {
            _trace.Add("before");
            // Nothing after this yield may run until the wait has ended, so the number of passes
            // measures how long the nested instruction held its routine.
            yield return new WaitForFrameCount(2);
            _trace.Add("after");
        }

        var outer = _yielder.StartCoroutine(Outer());
        var passes = 0;
        while (outer.State == YieldStateType.Running)
        {
            passes++;
            _yielder.ProcessCoroutines();
        }

        // One pass yields the wait, two keep waiting, the fourth ends it and resumes.
        Assert.Equal(4, passes);
        Assert.Equal(["before", "after"], _trace);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    public void WaitForFrameCount_ends_on_the_step_after_its_count(int count, int endingStep)
    {
        var wait = new WaitForFrameCount(count);
        // Starts at 1 because the final MoveNext, which returns false, never enters the loop body.
        // For count 1 the first call returns true and makes steps 2, and the second returns false,
        // so the wait ends on step 2. Zero and negative counts end on step 1.
        var steps = 1;
        while (wait.MoveNext())
        {
            steps++;
        }

        Assert.Equal(endingStep, steps);
        Assert.Equal(YieldStateType.Finished, wait.State);
    }

    [Fact]
    public void Pause_and_resume_pass_down_to_the_awaited_instruction_and_requeue_at_the_end()
    {
        // Ten frames outlast the passes made here, so the wait can only change state through its
        // outer routine.
        var wait = new WaitForFrameCount(10);
        IEnumerator Outer()
        {
            yield return wait;
        }

        var outer = _yielder.StartCoroutine(Outer());
        _yielder.StartCoroutine(Steps("b", 5));
        // Lets Outer reach its yield. Before this pass the outer instruction does not yet await
        // anything that a pause could be passed down to.
        _yielder.ProcessCoroutines();

        outer.Pause();
        Assert.Equal(YieldStateType.Paused, wait.State);
        // The paused routine has left the queue, so only b is counted.
        Assert.Equal(1, _yielder.Count);

        outer.Resume();
        Assert.Equal(YieldStateType.Running, wait.State);
        // Drops b1 from the first pass, leaving the trace to show only what runs after the resume.
        _trace.Clear();
        _yielder.ProcessCoroutines();
        Assert.Equal(["b2"], _trace);

        outer.Stop();
        Assert.Equal(YieldStateType.Stopped, wait.State);
        Assert.Equal(1, _yielder.Count);
    }

    [Fact]
    public void A_throwing_routine_ends_in_caught_exception_once_and_leaves_the_list()
    {
        var boom = new InvalidOperationException("boom");
        IEnumerator Throws()
        {
            yield return null;
            throw boom;
        }

        var instruction = _yielder.StartCoroutine(Throws());
        var caught = 0;
        var completed = 0;
        // Subscribing after StartCoroutine loses no event, since the routine does not run before
        // the first pass.
        instruction.CaughtException += () => caught++;
        instruction.Completed += () => completed++;

        _yielder.ProcessCoroutines();
        _yielder.ProcessCoroutines();
        // The first pass reaches the yield and the second throws. The third would expose a
        // repeated event or an instruction left in the queue.
        _yielder.ProcessCoroutines();

        Assert.Equal(YieldStateType.CaughtException, instruction.State);
        Assert.Same(boom, instruction.Exception);
        Assert.Equal(1, caught);
        Assert.Equal(0, completed);
        Assert.Equal(0, _yielder.Count);
    }

    [Fact]
    public void An_error_in_a_nested_routine_ends_only_the_nested_instruction()
    {
        IEnumerator Fails()
        {
            throw new InvalidOperationException("inner");
#pragma warning disable CS0162
            // Unreachable, but the yield makes this method an iterator. Without it the exception
            // would leave the call to Fails itself and never reach the step under test.
            yield break;
#pragma warning restore CS0162
        }

        var inner = new FennicCoroutine(Fails());
        IEnumerator Outer()
        {
            yield return inner;
            _trace.Add("resumed");
        }

        var outer = _yielder.StartCoroutine(Outer());
        _yielder.ProcessCoroutines();
        // The first pass only yields inner. The second steps it, inner throws, and outer resumes
        // and finishes within that same pass.
        _yielder.ProcessCoroutines();

        Assert.Equal(YieldStateType.CaughtException, inner.State);
        Assert.Equal(["resumed"], _trace);
        Assert.Equal(YieldStateType.Finished, outer.State);
    }

    [Theory]
    [InlineData(YieldStateType.NotRunning)]
    [InlineData(YieldStateType.Finished)]
    [InlineData(YieldStateType.CaughtException)]
    public void Stop_outside_running_or_paused_changes_nothing(YieldStateType state)
    {
        IEnumerator Throws()
        {
            throw new InvalidOperationException();
#pragma warning disable CS0162
            yield break;
#pragma warning restore CS0162
        }

        // The NotRunning case is never given to the yielder, so the pass below leaves it
        // untouched; the other two reach their end state in that pass.
        var instruction = state == YieldStateType.NotRunning
            ? new FennicCoroutine(Steps("a", 1))
            : _yielder.StartCoroutine(state == YieldStateType.Finished ? Steps("a", 0) : Throws());
        _yielder.ProcessCoroutines();
        var changes = 0;
        // Attached after the pass so that the counter sees only changes caused by Stop.
        instruction.StateChanged += (_, _) => changes++;

        instruction.Stop();

        Assert.Equal(state, instruction.State);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void A_null_routine_is_refused_and_never_queued()
    {
        // Assert.Throws matches the exact type, so a derived ArgumentNullException would fail this
        // test.
        Assert.Throws<ArgumentException>(() => _yielder.StartCoroutine(null));
        Assert.Equal(0, _yielder.Count);
    }

    [Fact]
    public void Reset_is_not_implemented_and_a_wait_routine_is_not_resettable()
    {
        var instruction = new FennicCoroutine(Steps("a", 1));
        Assert.Throws<NotImplementedException>(instruction.Reset);
        // NotSupportedException is what a C# iterator throws from Reset, whereas the instruction
        // itself answers with NotImplementedException.
        Assert.Throws<NotSupportedException>(() => new WaitForFrame().Coroutine!.Reset());
    }

    [Fact]
    public void The_yielder_refuses_a_change_back_to_not_running()
    {
        // Calls the state handler directly with the state it must reject, and checks the parameter
        // name to tie the error to that argument.
        var error = Assert.Throws<ArgumentOutOfRangeException>(
            () => _yielder.CoroutineOnStateChanged(new FennicCoroutine(Steps("a", 1)), YieldStateType.NotRunning));
        Assert.Equal("newState", error.ParamName);
    }
}
