/*
 * Asks for another attempt only after a NoResponseException and within the limit; a response of
 * whatever status is accepted.
 */
using Corvel.Http.Exceptions;
using Corvel.Http.Response;

namespace Corvel.Http.Decorators;

/// <summary>Retries transport failures; a cancellation is final.</summary>
public sealed class NoResponseRetryPolicy : ProgressiveDelayRetryPolicy
{
    public const int DefaultMaxRetryAttemptsCount = 3;
    public const int DefaultDelayBaselineMs = 100;

    /// <summary>
    /// With the defaults the retries wait 100, 200 and 400 ms, so a call is sent at most four
    /// times.
    /// </summary>
    public NoResponseRetryPolicy(int maxRetryAttemptsCount = DefaultMaxRetryAttemptsCount, int delayBaselineMs = DefaultDelayBaselineMs)
        : base(maxRetryAttemptsCount, delayBaselineMs)
    {
    }

    public override bool ShouldRetryOnResponse(HttpResponse response, int attemptIndex) => false;

    public override bool ShouldRetryOnException(Exception? exception, int attemptIndex) =>
        !IsAttemptsLimitReached(attemptIndex) && exception is NoResponseException;
}
