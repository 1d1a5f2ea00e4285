/*
 * Checks what a promise chain does with a failure: which steps are skipped, which handler gets the
 * exception, and what the promise returned by that handler becomes. Most chains start from an
 * already settled promise, so their handlers run while the chain is being built and the asserts
 * can follow directly, with no waiting. The later tests cover settlement itself: a second resolve
 * or reject throws to its caller and leaves the first outcome in place.
 */
namespace Platform.Promises.Tests;

public sealed class PromiseFailureTests
{
    [Fact]
    public void A_failure_skips_the_remaining_steps_and_reaches_the_one_catch()
    {
        var log = new List<string>();
        var failure = new InvalidOperationException("step 2 failed");

        // The throw in the second step rejects the promise that step returned, and the rejection
        // passes through the void, promise-returning and value steps alike without running them.
        // Catch turns it into a resolved promise, so "after catch" still runs.
        Promise.Resolved()
            .Then(() => log.Add("step 1"))
            .Then(() => throw failure)
            .Then(() => log.Add("step 3"))
            .Then(() => Promise.Resolved())
            .Then(() => Promise<int>.Resolved(1))
            .Then(_ => log.Add("step 4"))
            .Catch(ex => log.Add("caught: " + ex.Message))
            .Then(() => log.Add("after catch"));

        Assert.Equal(new[] { "step 1", "caught: step 2 failed", "after catch" }, log);
    }

    [Fact]
    public void The_rejection_handler_of_then_handles_the_failure_and_the_chain_goes_on()
    {
        var log = new List<string>();
        Promise.Rejected(new InvalidOperationException("x"))
            .Then(() => log.Add("skipped"), ex => log.Add("handled " + ex.Message))
            .Then(() => log.Add("next"));

        Assert.Equal(new[] { "handled x", "next" }, log);
    }

    /// <summary>
    /// Pairs a label with a function that attaches a throwing handler. The cast in "then promise"
    /// picks the promise-returning overload, since a lambda that only throws fits a plain action as
    /// well. The "catch" row ignores its argument and starts from a rejected promise, because a
    /// catch handler does not run on a resolved one.
    /// </summary>
    public static TheoryData<string, Func<IPromise, IPromise>> ThrowingHandlers => new()
    {
        { "then action", p => p.Then(() => throw new InvalidOperationException("handler")) },
        { "then promise", p => p.Then((Func<IPromise>)(() => throw new InvalidOperationException("handler"))) },
        { "finally", p => p.Finally(() => throw new InvalidOperationException("handler")) },
        { "catch", p => Promise.Rejected(new Exception("first")).Catch(_ => throw new InvalidOperationException("handler")) },
    };

    [Theory]
    [MemberData(nameof(ThrowingHandlers))]
    public void A_handler_that_throws_rejects_the_promise_it_returned(string form, Func<IPromise, IPromise> attach)
    {
        var result = attach(Promise.Resolved());

        Exception? error = null;
        result.Catch(ex => error = ex);
        Assert.True(error is InvalidOperationException { Message: "handler" }, form);
    }

    [Fact]
    public void Finally_runs_on_both_outcomes_and_passes_the_outcome_on()
    {
        var runs = 0;
        int? value = null;
        Exception? error = null;

        // The counter goes 0, 1, 2: once for the resolved promise and once for the rejected one.
        // The 5 and the "no" must come out of Finally unchanged. The braces around the assignment
        // keep that step an action instead of a transform that returns the value.
        Promise<int>.Resolved(5).Finally(() => runs++).Then(v => { value = v; });
        Promise<int>.Rejected(new InvalidOperationException("no")).Finally(() => runs++).Catch(ex => error = ex);

        Assert.Equal(2, runs);
        Assert.Equal(5, value);
        Assert.Equal("no", error?.Message);
    }

    [Fact]
    public void Catch_with_a_value_recovers_the_chain()
    {
        int? value = null;
        Promise<int>.Rejected(new InvalidOperationException())
            .Catch(_ => -1)
            .Then(v => { value = v; });

        Assert.Equal(-1, value);
    }

    [Fact]
    public void A_handler_returning_null_rejects_with_a_clear_message()
    {
        Exception? error = null;
        // The cast selects the overload that expects a promise back. A null there must become a
        // rejection that Catch can see, as there is no inner promise to wait for.
        Promise.Resolved().Then(() => (IPromise)null!).Catch(ex => error = ex);

        Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("returned null", error!.Message);
    }

    public static TheoryData<string, Action<Promise>> SecondSettlements => new()
    {
        { "resolve twice", p => { p.Resolve(); p.Resolve(); } },
        { "reject after resolve", p => { p.Resolve(); p.Reject(new Exception()); } },
        { "resolve after reject", p => { p.Reject(new Exception()); p.Resolve(); } },
        { "reject twice", p => { p.Reject(new Exception()); p.Reject(new Exception()); } },
    };

    [Theory]
    [MemberData(nameof(SecondSettlements))]
    public void A_promise_settles_once(string form, Action<Promise> settleTwice)
    {
        var promise = new Promise();
        var handled = 0;
        // Both handlers raise the same counter, so a final 1 means exactly one of them ran, and
        // only once, whichever way the first settlement went.
        promise.Then(() => handled++, _ => handled++);

        var error = Assert.Throws<PromiseStateException>(() => settleTwice(promise));

        Assert.Contains("already", error.Message);
        Assert.Equal(1, handled);
        Assert.NotEqual(PromiseState.Pending, promise.State);
        Assert.False(string.IsNullOrEmpty(form));
    }

    [Fact]
    public void A_promise_of_a_value_settles_once_too()
    {
        var promise = new Promise<int>();
        promise.Resolve(1);

        var error = Assert.Throws<PromiseStateException>(() => promise.Resolve(2));
        Assert.Equal("Cannot resolve a promise that is already resolved; a promise settles once.", error.Message);

        int? seen = null;
        // Attached after the refused Resolve(2), this handler still gets 1, so the failed call did
        // not overwrite the stored value.
        promise.Then(v => { seen = v; });
        Assert.Equal(1, seen);
    }

    [Fact]
    public void Rejecting_with_null_is_refused()
    {
        Assert.Throws<ArgumentNullException>(() => new Promise().Reject(null!));
    }
}
