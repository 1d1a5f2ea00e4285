/*
 * Gives concrete policies a doubling delay and a retry limit. Each subclass must test the limit
 * itself, because the loop in RetryHttpServiceDecorator has none of its own.
 */
using Corvel.Http.Response;

namespace Corvel.Http.Decorators;

public abstract class ProgressiveDelayRetryPolicy : IRequestRetryPolicy
{
    private readonly int _delayBaselineMs;
    private readonly int _maxRetryAttemptsCount;

    protected ProgressiveDelayRetryPolicy(int maxRetryAttemptsCount, int delayBaselineMs)
    {
        _maxRetryAttemptsCount = maxRetryAttemptsCount;
        _delayBaselineMs = delayBaselineMs;
    }

    public abstract bool ShouldRetryOnResponse(HttpResponse response, int attemptIndex);

    public abstract bool ShouldRetryOnException(Exception? exception, int attemptIndex);

    // C# masks the shift count to five bits, which is the "modulo 32" of the doubling rule.
    public virtual int GetNextRetryDelayMs(int attemptIndex) => unchecked(_delayBaselineMs << attemptIndex);

    /// <summary>
    /// The index is zero-based: a limit of 3 permits retries after attempts 0, 1 and 2.
    /// </summary>
    protected bool IsAttemptsLimitReached(int attemptIndex) => attemptIndex >= _maxRetryAttemptsCount;
}
