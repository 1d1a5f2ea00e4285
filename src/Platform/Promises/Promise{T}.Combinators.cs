/*
 * Provides settled promises of a value and joins several such promises into one. All gives each
 * member its position, so values land in the members' order whatever order they arrive in, while
 * Race lets the first outcome through. Members that are Promise<T> receive a reaction object
 * directly, and other implementations are attached through their public Then.
 */
namespace Platform.Promises;

public sealed partial class Promise<T>
{
    /// <summary>
    /// A new promise is made per call, because each one carries its own value.
    /// </summary>
    public static IPromise<T> Resolved(T value)
    {
        var promise = new Promise<T>();
        promise.Resolve(value);
        return promise;
    }

    public static IPromise<T> Rejected(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var promise = new Promise<T>();
        promise.Reject(exception);
        return promise;
    }

    /// <summary>
    /// The cast picks the IEnumerable overload; without it this method would call itself.
    /// </summary>
    public static IPromise<IReadOnlyList<T>> All(params IPromise<T>[] promises) => All((IEnumerable<IPromise<T>>)promises);

    /// <summary>Resolves with every member's value in the members' order; the first failure rejects it.</summary>
    public static IPromise<IReadOnlyList<T>> All(IEnumerable<IPromise<T>> promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        // A source that is already a list is used as it stands; anything else is copied, so that
        // it is enumerated once and can be indexed.
        var members = promises as IReadOnlyList<IPromise<T>> ?? promises.ToArray();
        var result = new Promise<IReadOnlyList<T>>();
        if (members.Count == 0)
        {
            result.Resolve(Array.Empty<T>());
            return result;
        }

        var state = new AllValues<T>(result, members.Count);
        for (var i = 0; i < members.Count; i++)
        {
            var member = members[i] ?? throw new ArgumentException("All was given a null promise.", nameof(promises));
            if (member is Promise<T> own)
            {
                // The position goes to the reaction by value, so no per-member copy is needed on
                // this path.
                own.AddReaction(new AllValueReaction<T>(state, i));
                continue;
            }

            // The lambda needs its own copy because a for loop has one shared variable: with three
            // members, a handler running after the loop would read 3 from i for each of them.
            var index = i;
            member.Then(value => state.MemberResolved(index, value), state.MemberRejected);
        }

        return result;
    }

    public static IPromise<T> Race(params IPromise<T>[] promises) => Race((IEnumerable<IPromise<T>>)promises);

    /// <summary>Settles as the first member settles; later outcomes are ignored.</summary>
    public static IPromise<T> Race(IEnumerable<IPromise<T>> promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        var members = promises as IReadOnlyList<IPromise<T>> ?? promises.ToArray();
        if (members.Count == 0)
        {
            throw new ArgumentException("Race needs at least one promise.", nameof(promises));
        }

        var result = new Promise<T>();
        for (var i = 0; i < members.Count; i++)
        {
            var member = members[i] ?? throw new ArgumentException("Race was given a null promise.", nameof(promises));
            if (member is Promise<T> own)
            {
                // Created with firstOnly set because several members share this result, which may
                // settle only once.
                own.AddReaction(new ValueForwardReaction<T>(result, firstOnly: true));
                continue;
            }

            member.Then(
                value =>
                {
                    // Later members find the result settled and are ignored; resolving it again
                    // would throw.
                    if (result.State == PromiseState.Pending)
                    {
                        result.Resolve(value);
                    }
                },
                ex =>
                {
                    if (result.State == PromiseState.Pending)
                    {
                        result.Reject(ex);
                    }
                });
        }

        return result;
    }
}
