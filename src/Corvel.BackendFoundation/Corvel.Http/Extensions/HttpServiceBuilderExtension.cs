/*
 * Registers the stock decorators at their default priorities. With all of them in use, time
 * tracking sits next to the transport, then throttling, then the network retry, and the 5xx retry
 * outermost. So every attempt is timed without its wait for a slot, and a retry delay holds no
 * slot.
 */
using Corvel.Http.Decorators;

namespace Corvel.Http.Extensions;

public static class HttpServiceBuilderExtension
{
    public static HttpServiceBuilder ThrottleRequests(this HttpServiceBuilder builder, int maxRequestCount)
    {
        // No slot could ever be taken below one; refuse at registration, not at the first request.
        ArgumentOutOfRangeException.ThrowIfLessThan(maxRequestCount, 1);
        return builder.Decorate(inner => new ThrottlingDecorator(inner, maxRequestCount), DecoratorsDefaultPriority.Throttling);
    }

    public static HttpServiceBuilder TrackRequestsTime(this HttpServiceBuilder builder, ITimeTrackingLogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        return builder.Decorate(inner => new TimeTrackingDecorator(inner, logger), DecoratorsDefaultPriority.TimeTracking);
    }

    public static HttpServiceBuilder RetryOnNetworkErrors(this HttpServiceBuilder builder, NoResponseRetryPolicy? policy = null)
    {
        // Chosen once at registration, so every service this builder makes shares the one policy
        // object.
        var retryPolicy = policy ?? new NoResponseRetryPolicy();
        return builder.Decorate(inner => new RetryHttpServiceDecorator(inner, retryPolicy), DecoratorsDefaultPriority.RetryOnNoResponse);
    }

    public static HttpServiceBuilder RetryOn500(this HttpServiceBuilder builder, ServerErrorsRetryPolicy? policy = null)
    {
        var retryPolicy = policy ?? new ServerErrorsRetryPolicy();
        // Being outermost by default, each of its attempts starts the inner network retry count
        // afresh.
        return builder.Decorate(inner => new RetryHttpServiceDecorator(inner, retryPolicy), DecoratorsDefaultPriority.RetryOn500);
    }
}
