/*
 * Wrapping does no work by itself: the returned delegate opens its span when invoked, so a
 * delegate run twice sends two spans. The Action forms end the span on leaving the call, even by
 * an exception, while the promise forms keep it open until the promise settles.
 */
using Platform.Promises;

namespace Game.Domains.GameLoader.LoadingTime;

/// <summary>Wraps a piece of start-up work so that each call of it is timed as a span of the trace.</summary>
public static class GameLoadingTimeTraceExtensions
{
    public static Action TimeTracked(this GameLoadingTimeTrace trace, string eventName, Action action) => () =>
    {
        using var span = trace.Begin(eventName);
        action();
    };

    public static Action<T> TimeTracked<T>(this GameLoadingTimeTrace trace, string eventName, Action<T> action) => argument =>
    {
        using var span = trace.Begin(eventName);
        action(argument);
    };

    public static Func<IPromise> TimeTracked(this GameLoadingTimeTrace trace, string eventName, Func<IPromise> work) => () =>
    {
        // Stays null if Begin throws, which is why Finally disposes it conditionally.
        IDisposable? span = null;
        // Starting from a resolved promise puts Begin and the work inside the chain, so Finally
        // covers both.
        return Promise.Resolved()
            .Then(() =>
            {
                span = trace.Begin(eventName);
                return work();
            })
            .Finally(() => span?.Dispose());
    };

    public static Func<IPromise<T>> TimeTracked<T>(this GameLoadingTimeTrace trace, string eventName, Func<IPromise<T>> work) => () =>
    {
        IDisposable? span = null;
        return Promise.Resolved()
            .Then(() =>
            {
                span = trace.Begin(eventName);
                return work();
            })
            .Finally(() => span?.Dispose());
    };
}
