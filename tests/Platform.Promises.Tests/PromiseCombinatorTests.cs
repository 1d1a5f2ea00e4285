using Platform.Promises;

namespace Platform.Promises.Tests;

public sealed class PromiseCombinatorTests
{
    [Fact]
    public void AllResolvesWhenTheLastMemberResolvesWithValuesInMemberOrder()
    {
        var a = new Promise<int>();
        var b = new Promise<int>();
        var c = new Promise<int>();
        IReadOnlyList<int>? values = null;
        Promise<int>.All(a, b, c).Then(v => { values = v; });

        c.Resolve(3);
        a.Resolve(1);
        Assert.Null(values);
        b.Resolve(2);

        Assert.Equal(new[] { 1, 2, 3 }, values);
    }

    [Fact]
    public void AllRejectsAtTheFirstFailureAndIgnoresTheRest()
    {
        var a = new Promise();
        var b = new Promise();
        var errors = new List<string>();
        var all = Promise.All(a, b);
        all.Catch(ex => errors.Add(ex.Message));

        b.Reject(new InvalidOperationException("b failed"));
        a.Reject(new InvalidOperationException("a failed"));

        Assert.Equal(new[] { "b failed" }, errors);
        Assert.Equal(PromiseState.Rejected, all.State);
    }

    [Fact]
    public void AllOfNothingIsAlreadyResolved()
    {
        Assert.Equal(PromiseState.Resolved, Promise.All().State);
        Assert.Equal(PromiseState.Resolved, Promise<int>.All(Array.Empty<IPromise<int>>()).State);
    }

    [Fact]
    public void RaceTakesTheFirstOutcome()
    {
        var slow = new Promise<string>();
        var fast = new Promise<string>();
        string? winner = null;
        Promise<string>.Race(slow, fast).Then(v => { winner = v; });

        fast.Resolve("fast");
        slow.Reject(new Exception("late failure is ignored"));

        Assert.Equal("fast", winner);
    }

    [Fact]
    public void RaceCanBeWonByAFailure()
    {
        var a = new Promise();
        var b = new Promise();
        var race = Promise.Race(a, b);

        a.Reject(new InvalidOperationException("first"));
        b.Resolve();

        Assert.Equal(PromiseState.Rejected, race.State);
    }

    [Fact]
    public void RaceOfNothingIsAnError()
    {
        Assert.Throws<ArgumentException>(() => Promise.Race());
    }

    [Fact]
    public void SequenceStartsEachStepOnlyAfterThePreviousResolved()
    {
        var log = new List<string>();
        var gate = new Promise();
        var sequence = Promise.Sequence(
            () => { log.Add("one"); return gate; },
            () => { log.Add("two"); return Promise.Resolved(); });

        Assert.Equal(new[] { "one" }, log);
        gate.Resolve();

        Assert.Equal(new[] { "one", "two" }, log);
        Assert.Equal(PromiseState.Resolved, sequence.State);
    }

    [Fact]
    public void SequenceStopsAtTheFirstFailure()
    {
        var log = new List<string>();
        var sequence = Promise.Sequence(
            () => Promise.Rejected(new InvalidOperationException("stop")),
            () => { log.Add("never"); return Promise.Resolved(); });

        Assert.Empty(log);
        Assert.Equal(PromiseState.Rejected, sequence.State);
    }

    [Fact]
    public void ChainFormsFanOutInsideAChain()
    {
        var a = new Promise();
        var done = false;
        Promise.Resolved().ThenAll(() => new IPromise[] { a, Promise.Resolved() }).Then(() => done = true);

        Assert.False(done);
        a.Resolve();
        Assert.True(done);
    }
}
