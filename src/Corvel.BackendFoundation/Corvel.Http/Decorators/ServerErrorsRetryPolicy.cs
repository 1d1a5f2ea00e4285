/*
 * Asks for another attempt after a 5xx status, within the limit, and leaves exceptions to other
 * policies.
 */
using Corvel.Http.Response;

namespace Corvel.Http.Decorators;

/// <summary>Retries 5xx answers.</summary>
public sealed class ServerErrorsRetryPolicy : ProgressiveDelayRetryPolicy
{
    public const int DefaultMaxAttemptsCount = 3;
    public const int DefaultDelayBaselineMs = 500;

    /// <summary>
    /// With the defaults the waits are 500, 1000 and 2000 ms; a fourth 5xx response goes to the
    /// caller.
    /// </summary>
    public ServerErrorsRetryPolicy(int maxAttemptsCount = DefaultMaxAttemptsCount, int delayBaselineMs = DefaultDelayBaselineMs)
        : base(maxAttemptsCount, delayBaselineMs)
    {
    }

    public override bool ShouldRetryOnResponse(HttpResponse response, int attemptIndex) =>
        !IsAttemptsLimitReached(attemptIndex) && response.StatusCode is >= 500 and <= 599;

    public override bool ShouldRetryOnException(Exception? exception, int attemptIndex) => false;
}
