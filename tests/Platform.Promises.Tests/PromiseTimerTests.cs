using Platform.Promises;

namespace Platform.Promises.Tests;

public sealed class PromiseTimerTests
{
    [Theory]
    [InlineData(1.0f, 0.25f, 4)]
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(0f, 0.1f, 1)]
    public void WaitForResolvesAtTheFirstAdvanceThatReachesTheTime(float seconds, float step, int expectedAdvances)
    {
        var timer = new PromiseTimer();
        var promise = timer.WaitFor(seconds);

        var advances = 0;
        while (promise.State == PromiseState.Pending && advances < 100)
        {
            timer.Update(step);
            advances++;
        }

        Assert.Equal(expectedAdvances, advances);
    }

    [Fact]
    public void AZeroDeltaHoldsTimedWaitsButStillPollsPredicates()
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
    public void WaitWhileSeesGrowingElapsedTimeAndEndsWhenTheConditionFails()
    {
        var timer = new PromiseTimer();
        var seen = new List<TimeData>();
        var promise = timer.WaitWhile(t =>
        {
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
    public void CancelRejectsTheWaitAndStopsIt()
    {
        var timer = new PromiseTimer();
        var promise = timer.WaitFor(1f);
        Exception? error = null;
        promise.Catch(ex => error = ex);

        Assert.True(timer.Cancel(promise));
        Assert.False(timer.Cancel(promise));
        timer.Update(5f);

        Assert.IsType<PromiseCancelledException>(error);
        Assert.Equal(0, timer.PendingCount);
        Assert.False(timer.Cancel(Promise.Resolved()));
    }

    [Fact]
    public void AWaitStartedByAHandlerBeginsWithTheNextAdvance()
    {
        var timer = new PromiseTimer();
        IPromise? second = null;
        timer.WaitFor(0.1f).Then(() => { second = timer.WaitFor(0.1f); });

        timer.Update(0.2f);
        Assert.Equal(PromiseState.Pending, second!.State);

        timer.Update(0.1f);
        Assert.Equal(PromiseState.Resolved, second.State);
    }

    [Fact]
    public void AHandlerCancellingAnotherWaitDuringAnAdvanceStopsIt()
    {
        var timer = new PromiseTimer();
        IPromise later = null!;
        timer.WaitFor(0.1f).Then(() => timer.Cancel(later));
        later = timer.WaitFor(0.1f);

        timer.Update(1f);

        Assert.Equal(PromiseState.Rejected, later.State);
    }

    [Fact]
    public void AThrowingPredicateRejectsOnlyItsOwnWait()
    {
        var timer = new PromiseTimer();
        var bad = timer.WaitUntil(_ => throw new InvalidOperationException("predicate"));
        var good = timer.WaitFor(0.1f);

        timer.Update(0.1f);

        Assert.Equal(PromiseState.Rejected, bad.State);
        Assert.Equal(PromiseState.Resolved, good.State);
    }
}
