namespace Platform.Promises;

/// <summary>Chain forms of the combinators, so a step can fan out without leaving the chain.</summary>
public static class PromiseExtensions
{
    public static IPromise ThenAll(this IPromise promise, Func<IEnumerable<IPromise>> chain) =>
        promise.Then(() => Promise.All(chain()));

    public static IPromise ThenRace(this IPromise promise, Func<IEnumerable<IPromise>> chain) =>
        promise.Then(() => Promise.Race(chain()));

    public static IPromise ThenSequence(this IPromise promise, Func<IEnumerable<Func<IPromise>>> chain) =>
        promise.Then(() => Promise.Sequence(chain()));

    /// <summary>Drops the value, for joining a promise of a value into a chain without one.</summary>
    public static IPromise AsPromise<T>(this IPromise<T> promise) => promise.Then(_ => { });
}
