/*
 * Checks when Retrier runs an operation again, which error or result reaches the caller, and how
 * the policy spaces the attempts. The tests count runs inside the operation and control retrying
 * through the predicate. Delays are zero or one millisecond except where cancelling the wait is
 * the subject.
 */
using ClientLibraries.Common.Retriers;
using Kez.Api.Http;

namespace Corvel.BackendFoundation.Tests.ClientLibraries.Common.Retriers;

#pragma warning disable CS0618 // the obsolete policy is what the retrier takes
public sealed class RetrierTests
{
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public async Task One_retry_runs_twice_when_the_predicate_accepts(bool accept, int expectedRuns)
    {
        var runs = 0;
        // One retry and no delay: an accepting predicate gives two runs, a refusing one gives one.
        var retrier = new Retrier(new ProgressiveDelayRetryPolicy(1, 0), _ => accept);

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => retrier.ExecuteAsync(() =>
        {
            runs++;
            throw new InvalidOperationException("run " + runs);
        }, CancellationToken.None));

        Assert.Equal(expectedRuns, runs);
        // The caller gets the error of the last run, not of the first.
        Assert.Equal("run " + expectedRuns, error.Message);
    }

    [Fact]
    public async Task A_success_after_failures_returns_the_result()
    {
        var runs = 0;
        var retrier = new Retrier(new ProgressiveDelayRetryPolicy(3, 1), _ => true);

        // Runs 1 and 2 throw directly from the delegate rather than through a task, and run 3
        // returns 3, so the retrier has to catch both kinds of failure.
        var result = await retrier.ExecuteAsync(() => ++runs < 3 ? throw new TimeoutException() : Task.FromResult(runs), CancellationToken.None);

        Assert.Equal(3, result);
    }

    [Fact]
    public async Task A_throwing_predicate_counts_as_refusing()
    {
        var runs = 0;
        var retrier = new Retrier(new ProgressiveDelayRetryPolicy(3, 0), _ => throw new InvalidCastException());

        // The operation's TimeoutException must come through; the predicate's InvalidCastException
        // must not replace it.
        await Assert.ThrowsAsync<TimeoutException>(() => retrier.ExecuteAsync(() =>
        {
            runs++;
            return Task.FromException(new TimeoutException());
        }, CancellationToken.None));

        Assert.Equal(1, runs);
    }

    [Fact]
    public async Task A_cancelled_wait_ends_the_call_with_the_cancellation()
    {
        // The ten-second delay far outlasts the 100 ms until cancellation, so the cancellation
        // falls in the wait after the first failure.
        var retrier = new Retrier(new ProgressiveDelayRetryPolicy(3, 10_000), _ => true);
        using var cancel = new CancellationTokenSource(100);

        await Assert.ThrowsAnyAsync<OperationCanceledException>(
            () => retrier.ExecuteAsync(() => Task.FromException(new TimeoutException()), cancel.Token));
    }

    /// <summary>
    /// The delay is the baseline doubled index times: 100 at index 3 gives 100 * 8 = 800. Index 33
    /// expects 200, which matches an int shift in C#: only the low five bits of the count are used,
    /// so 33 acts as 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(100, 0, 100)]
    [InlineData(100, 3, 800)]
    [InlineData(100, 33, 200)]
    public void Policy_delay_doubles_per_retry(int baseline, int index, int expected)
    {
        Assert.Equal(expected, new ProgressiveDelayRetryPolicy(1, baseline).GetNextRetryDelayMs(index));
    }
}
#pragma warning restore CS0618
