/*
 * Decides whether an outcome deserves another attempt and after what delay; attemptIndex starts at
 * zero.
 */
using Corvel.Http.Response;

namespace Corvel.Http.Decorators;

public interface IRequestRetryPolicy
{
    bool ShouldRetryOnResponse(HttpResponse response, int attemptIndex);

    bool ShouldRetryOnException(Exception? exception, int attemptIndex);

    int GetNextRetryDelayMs(int attemptIndex);
}
