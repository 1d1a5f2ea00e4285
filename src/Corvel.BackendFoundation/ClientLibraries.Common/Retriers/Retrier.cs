/*
 * Repeats a failing asynchronous call while the policy has retries left and the caller's predicate
 * accepts the exception.
 */
using Kez.Api.Http;

namespace ClientLibraries.Common.Retriers;

#pragma warning disable CS0618 // the retrier is the obsolete policy's one user
public sealed class Retrier : IRetrier
{
    private readonly IRetryPolicy _retryPolicy;
    private readonly Func<Exception, bool> _canRetry;

    public Retrier(IRetryPolicy retryPolicy, Func<Exception, bool> canRetry)
    {
        _retryPolicy = retryPolicy;
        _canRetry = canRetry;
    }

    /// <summary>
    /// Wraps the action in a function with a dummy result, so both overloads share one loop.
    /// </summary>
    public Task ExecuteAsync(Func<Task> action, CancellationToken cancellationToken) =>
        ExecuteAsync(async () =>
        {
            await action().ConfigureAwait(false);
            return true;
        }, cancellationToken);

    public async Task<T> ExecuteAsync<T>(Func<Task<T>> function, CancellationToken cancellationToken)
    {
        // Counts retries, not calls: with MaxRetriesCount at 2 the function runs at most three
        // times, and the third exception reaches the caller unchanged. The token is watched only
        // during the delay.
        for (var retryAttempt = 0; ; )
        {
            try
            {
                return await function().ConfigureAwait(false);
            }
            catch (Exception e) when (retryAttempt < _retryPolicy.MaxRetriesCount && CanRetry(e))
            {
                var delay = _retryPolicy.GetNextRetryDelayMs(retryAttempt);
                retryAttempt++;

                // A negative delay is treated as none.
                await Task.Delay(Math.Max(delay, 0), cancellationToken).ConfigureAwait(false);
            }
        }
    }

    private bool CanRetry(Exception exception)
    {
        // A predicate that throws counts as "no", so the caller sees the original failure.
        try
        {
            return _canRetry(exception);
        }
        catch
        {
            return false;
        }
    }
}
#pragma warning restore CS0618
