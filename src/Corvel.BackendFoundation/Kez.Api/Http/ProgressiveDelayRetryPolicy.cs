/*
 * Doubles the delay with each retry index by shifting the baseline left: a baseline of 100 gives
 * 100, 200 and 400 for indexes 0, 1 and 2.
 */
namespace Kez.Api.Http;

[Obsolete("Use the retry decorator of Corvel.Http.Decorators.")]
public sealed class ProgressiveDelayRetryPolicy : IRetryPolicy
{
    private readonly int _delayBaselineMs;

    public ProgressiveDelayRetryPolicy(int maxRetriesCount, int delayBaselineMs)
    {
        MaxRetriesCount = maxRetriesCount;
        _delayBaselineMs = delayBaselineMs;
    }

    public int MaxRetriesCount { get; }

    // The shift count is masked to five bits: "modulo 32".
    public int GetNextRetryDelayMs(int retryIndex) => unchecked(_delayBaselineMs << retryIndex);
}
