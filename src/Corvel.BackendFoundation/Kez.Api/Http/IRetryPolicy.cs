/*
 * Contract for how many retries to make and how long to wait.
 */
namespace Kez.Api.Http;

[Obsolete("Use the retry decorator of Corvel.Http.Decorators.")]
public interface IRetryPolicy
{
    int MaxRetriesCount { get; }

    int GetNextRetryDelayMs(int retryIndex);
}
