/*
 * Checks the promise combinators All, Race, Sequence and ThenAll by settling member promises by
 * hand and in a chosen order. Settling runs continuations synchronously, so results are asserted
 * straight after each Resolve or Reject.
 */
namespace Platform.Promises.Tests;

public sealed class PromiseCombinatorTests
{
    [Fact]
    public void All_resolves_when_the_last_member_resolves_with_values_in_member_order()
    {
        var a = new Promise<int>();
        var b = new Promise<int>();
        var c = new Promise<int>();
        IReadOnlyList<int>? values = null;
        Promise<int>.All(a, b, c).Then(v => { values = v; });

        // Settled in the order c, a, b, so values listed by completion would read 3, 1, 2 and not
        // 1, 2, 3.
        c.Resolve(3);
        a.Resolve(1);
        Assert.Null(values);
        b.Resolve(2);

        Assert.Equal(new[] { 1, 2, 3 }, values);
    }

    [Fact]
    public void All_rejects_at_the_first_failure_and_ignores_the_rest()
    {
        var a = new Promise();
        var b = new Promise();
        var errors = new List<string>();
        var all = Promise.All(a, b);
        all.Catch(ex => errors.Add(ex.Message));

        // The later member fails first, so the reported error follows time and not position; a's
        // failure must then add no second error.
        b.Reject(new InvalidOperationException("b failed"));
        a.Reject(new InvalidOperationException("a failed"));

        Assert.Equal(new[] { "b failed" }, errors);
        Assert.Equal(PromiseState.Rejected, all.State);
    }

    /// <summary>
    /// With no members there is nothing to wait for, in contrast to Race, which throws on an empty
    /// list.
    /// </summary>
    [Fact]
    public void All_of_nothing_is_already_resolved()
    {
        Assert.Equal(PromiseState.Resolved, Promise.All().State);
        Assert.Equal(PromiseState.Resolved, Promise<int>.All(Array.Empty<IPromise<int>>()).State);
    }

    [Fact]
    public void Race_takes_the_first_outcome()
    {
        var slow = new Promise<string>();
        var fast = new Promise<string>();
        string? winner = null;
        Promise<string>.Race(slow, fast).Then(v => { winner = v; });

        fast.Resolve("fast");
        // The loser settles after the race is decided, so its rejection must not disturb the
        // result.
        slow.Reject(new Exception("late failure is ignored"));

        Assert.Equal("fast", winner);
    }

    /// <summary>
    /// The first settlement decides, even a rejection; the later Resolve cannot turn it into a
    /// success.
    /// </summary>
    [Fact]
    public void Race_can_be_won_by_a_failure()
    {
        var a = new Promise();
        var b = new Promise();
        var race = Promise.Race(a, b);

        a.Reject(new InvalidOperationException("first"));
        b.Resolve();

        Assert.Equal(PromiseState.Rejected, race.State);
    }

    [Fact]
    public void Race_of_nothing_is_an_error()
    {
        Assert.Throws<ArgumentException>(() => Promise.Race());
    }

    [Fact]
    public void Sequence_starts_each_step_only_after_the_previous_resolved()
    {
        var log = new List<string>();
        var gate = new Promise();
        var sequence = Promise.Sequence(
            () => { log.Add("one"); return gate; },
            () => { log.Add("two"); return Promise.Resolved(); });

        // The first step already runs inside the Sequence call; the second is not started until
        // the gate resolves.
        Assert.Equal(new[] { "one" }, log);
        gate.Resolve();

        Assert.Equal(new[] { "one", "two" }, log);
        Assert.Equal(PromiseState.Resolved, sequence.State);
    }

    [Fact]
    public void Sequence_stops_at_the_first_failure()
    {
        var log = new List<string>();
        var sequence = Promise.Sequence(
            () => Promise.Rejected(new InvalidOperationException("stop")),
            () => { log.Add("never"); return Promise.Resolved(); });

        // Steps are functions, so one that follows a failure is never invoked and its work never
        // begins.
        Assert.Empty(log);
        Assert.Equal(PromiseState.Rejected, sequence.State);
    }

    [Fact]
    public void Chain_forms_fan_out_inside_a_chain()
    {
        var a = new Promise();
        var done = false;
        Promise.Resolved().ThenAll(() => new IPromise[] { a, Promise.Resolved() }).Then(() => done = true);

        // One of the two members is already resolved, so this shows that the chain still waits for
        // the other.
        Assert.False(done);
        a.Resolve();
        Assert.True(done);
    }
}
