/*
 * Pins down when handlers run and in what order. Promises here are synchronous: Resolve calls the
 * waiting handlers before it returns, and attaching to a settled promise calls the handler before
 * Then or Catch returns. The tests record steps in a log and compare the whole sequence, so an
 * extra, missing or moved call fails them.
 */
namespace Platform.Promises.Tests;

public sealed class PromiseOrderingTests
{
    [Fact]
    public void Resolving_runs_handlers_at_once_in_the_order_they_were_added()
    {
        var log = new List<string>();
        var promise = new Promise();
        promise.Then(() => log.Add("a"));
        // Sits between two handlers that do run, to show that a resolved promise passes over its
        // catch handler without disturbing the order of the rest.
        promise.Catch(_ => log.Add("never"));
        promise.Finally(() => log.Add("b"));
        promise.Then(() => log.Add("c"));

        Assert.Empty(log);
        promise.Resolve();
        log.Add("after resolve");

        Assert.Equal(new[] { "a", "b", "c", "after resolve" }, log);
    }

    [Fact]
    public void Then_on_a_settled_promise_runs_before_then_returns()
    {
        var ran = false;
        Promise.Resolved().Then(() => ran = true);
        Assert.True(ran);

        Exception? seen = null;
        var failure = new InvalidOperationException("boom");
        Promise.Rejected(failure).Catch(ex => seen = ex);
        Assert.Same(failure, seen);
    }

    [Fact]
    public void Chained_steps_run_depth_first_before_later_siblings()
    {
        // A sibling added after a chain sees the whole synchronous chain finished first.
        var log = new List<string>();
        var root = new Promise();
        root.Then(() => log.Add("1"))
            .Then(() => log.Add("1.1"))
            .Then(() => log.Add("1.2"));
        root.Then(() => log.Add("2"));

        root.Resolve();

        Assert.Equal(new[] { "1", "1.1", "1.2", "2" }, log);
    }

    [Fact]
    public void A_handler_added_while_resolving_runs_at_once()
    {
        var log = new List<string>();
        var promise = new Promise();
        promise.Then(() =>
        {
            log.Add("first");
            // The promise already counts as resolved while its handlers run, so this one is called
            // on the spot and lands before "second", although "second" was registered earlier.
            promise.Then(() => log.Add("added inside"));
        });
        promise.Then(() => log.Add("second"));

        promise.Resolve();

        Assert.Equal(new[] { "first", "added inside", "second" }, log);
    }

    [Fact]
    public void Then_with_a_promise_waits_for_that_promise()
    {
        var inner = new Promise<int>();
        var log = new List<string>();
        var outer = new Promise();

        // The result stays pending after outer resolves, because the step returned a promise that
        // is still pending. Only inner.Resolve(7) lets the value through to the last step and
        // settles the result.
        var result = outer
            .Then(() => inner)
            .Then(value => log.Add($"got {value}"));
        outer.Resolve();

        Assert.Empty(log);
        Assert.Equal(PromiseState.Pending, result.State);

        inner.Resolve(7);

        Assert.Equal(new[] { "got 7" }, log);
        Assert.Equal(PromiseState.Resolved, result.State);
    }

    [Fact]
    public void Values_flow_through_transforms_and_promise_returning_steps()
    {
        string? final = null;
        // The value goes from 2 to 20 in the plain transform, then to "#20" through the
        // promise-returning step, which hands on the inner value and not the promise.
        Promise<int>.Resolved(2)
            .Then(x => x * 10)
            .Then(x => Promise<string>.Resolved($"#{x}"))
            .Then(text => { final = text; });

        Assert.Equal("#20", final);
    }

    [Fact]
    public void The_resolver_constructor_settles_through_its_callbacks()
    {
        var resolved = new Promise<int>((resolve, _) => resolve(3));
        // An exception inside the callback must not escape the constructor; it becomes the
        // rejection that the Catch below receives.
        var thrown = new Promise((_, _) => throw new InvalidOperationException("inside"));

        int? value = null;
        resolved.Then(v => { value = v; });
        Exception? error = null;
        thrown.Catch(ex => error = ex);

        Assert.Equal(3, value);
        Assert.Equal("inside", error?.Message);
    }
}
