/*
 * Receives each call's elapsed milliseconds, together with its response or its exception.
 */
using Corvel.Http.Request;
using Corvel.Http.Response;

namespace Corvel.Http.Decorators;

public interface ITimeTrackingLogger
{
    void TrackTimeForResponse(long responseTimeMs, HttpResponse response);

    void TrackTimeForException(long responseTimeMs, HttpRequest request, Exception exception);
}
