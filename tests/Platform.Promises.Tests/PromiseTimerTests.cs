/*
 * Drives a timer by hand with Update, so waits depend only on the deltas passed in and not on real
 * time. WaitFor counts up those deltas, while WaitUntil and WaitWhile ask a predicate on each
 * advance. Several tests start or cancel waits from inside a handler, while an advance is still
 * under way, because that is where the order of processing matters.
 */
namespace Platform.Promises.Tests;

public sealed class PromiseTimerTests
{
    /// <summary>
    /// Four steps of 0.25 reach 1.0, and three of 0.1 must reach 0.3 without rounding pushing it to
    /// a fourth. A wait of zero seconds is not resolved at creation; it still needs one advance.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.25f, 4)]
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(0f, 0.1f, 1)]
    public void Wait_for_resolves_at_the_first_advance_that_reaches_the_time(float seconds, float step, int expectedAdvances)
    {
        var timer = new PromiseTimer();
        var promise = timer.WaitFor(seconds);

        var advances = 0;
        // The cap of 100 turns a wait that never ends into a failed assert instead of a hanging
        // test.
        while (promise.State == PromiseState.Pending && advances < 100)
        {
            timer.Update(step);
            advances++;
        }

        Assert.Equal(expectedAdvances, advances);
    }

    [Fact]
    public void Callback_waits_fire_in_step_with_promise_waits_and_reuse_only_finished_records()
    {
        var timer = new PromiseTimer();
        var order = new List<string>();
        Action<object?> note = state => order.Add((string)state!);
        timer.WaitFor(0.2f).Then(() => order.Add("promise 0.2"));
        timer.WaitFor(0.2f, note, "callback 0.2");
        timer.WaitFor(0.1f, state =>
        {
            order.Add((string)state!);
            // Begun inside the pass: starts with the next advance, as a promise wait does.
            timer.WaitFor(0.1f, note, "callback begun at 0.1");
        }, "callback 0.1");

        // The first advance fires only "callback 0.1", whose nested wait then starts from zero.
        // The second brings the other four to their time, and they fire in the order they were
        // started, promise and callback waits mixed. The third must add nothing, so a finished
        // wait does not fire again.
        timer.Update(0.1f);
        timer.WaitFor(0.1f, note, "callback begun after 0.1");
        timer.Update(0.1f);
        timer.Update(0.1f);

        Assert.Equal(["callback 0.1", "promise 0.2", "callback 0.2", "callback begun at 0.1", "callback begun after 0.1"], order);
        Assert.Equal(0, timer.PendingCount);
    }

    [Fact]
    public void A_zero_delta_holds_timed_waits_but_still_polls_predicates()
    {
        var timer = new PromiseTimer();
        var timed = timer.WaitFor(0.5f);
        var flag = false;
        var polled = timer.WaitUntil(_ => flag);

        for (var i = 0; i < 100; i++)
        {
            timer.Update(0f);
        }

        flag = true;
        timer.Update(0f);

        Assert.Equal(PromiseState.Pending, timed.State);
        Assert.Equal(PromiseState.Resolved, polled.State);
    }

    [Fact]
    public void Wait_while_sees_growing_elapsed_time_and_ends_when_the_condition_fails()
    {
        var timer = new PromiseTimer();
        var seen = new List<TimeData>();
        var promise = timer.WaitWhile(t =>
        {
            // The predicate is true at 0.5 and 1.0 and false at 1.5, which ends the wait on the
            // third advance. Steps of 0.5 are exact in binary, so the elapsed times can be
            // compared without a tolerance.
            seen.Add(t);
            return t.ElapsedTime <= 1.0f;
        });

        for (var i = 0; i < 3; i++)
        {
            timer.Update(0.5f);
        }

        Assert.Equal(PromiseState.Resolved, promise.State);
        Assert.Equal(new[] { 0.5f, 1.0f, 1.5f }, seen.Select(t => t.ElapsedTime));
        Assert.Equal(new[] { 1, 2, 3 }, seen.Select(t => t.ElapsedUpdates));
    }

    [Fact]
    public void Cancel_rejects_the_wait_and_stops_it()
    {
        var timer = new PromiseTimer();
        var promise = timer.WaitFor(1f);
        Exception? error = null;
        promise.Catch(ex => error = ex);

        Assert.True(timer.Cancel(promise));
        // The first Cancel removed the wait, so the second finds nothing and returns false. A
        // promise the timer did not create gets the same answer below.
        Assert.False(timer.Cancel(promise));
        timer.Update(5f);

        Assert.IsType<PromiseCancelledException>(error);
        Assert.Equal(0, timer.PendingCount);
        Assert.False(timer.Cancel(Promise.Resolved()));
    }

    [Fact]
    public void A_wait_started_by_a_handler_begins_with_the_next_advance()
    {
        var timer = new PromiseTimer();
        IPromise? second = null;
        timer.WaitFor(0.1f).Then(() => { second = timer.WaitFor(0.1f); });

        // The delta of 0.2 would cover both waits of 0.1, but the time left over is not passed on
        // to the second one.
        timer.Update(0.2f);
        Assert.Equal(PromiseState.Pending, second!.State);

        timer.Update(0.1f);
        Assert.Equal(PromiseState.Resolved, second.State);
    }

    [Fact]
    public void A_handler_cancelling_another_wait_during_an_advance_stops_it()
    {
        var timer = new PromiseTimer();
        IPromise later = null!;
        // The lambda reads the variable when it runs, by which time the next line has assigned it.
        // The first wait is processed first, so it cancels the other before that one's turn,
        // although a delta of 1 is enough to resolve both.
        timer.WaitFor(0.1f).Then(() => timer.Cancel(later));
        later = timer.WaitFor(0.1f);

        timer.Update(1f);

        Assert.Equal(PromiseState.Rejected, later.State);
    }

    [Fact]
    public void A_throwing_predicate_rejects_only_its_own_wait()
    {
        var timer = new PromiseTimer();
        // Started before the good wait, so its exception is thrown first and must neither leave
        // Update nor keep the next wait from advancing.
        var bad = timer.WaitUntil(_ => throw new InvalidOperationException("predicate"));
        var good = timer.WaitFor(0.1f);

        timer.Update(0.1f);

        Assert.Equal(PromiseState.Rejected, bad.State);
        Assert.Equal(PromiseState.Resolved, good.State);
    }
}
