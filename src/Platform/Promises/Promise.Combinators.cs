/*
 * Builds promises that are already settled and joins several promises into one. All and Race
 * attach to each member in turn and hand back a single result promise that those attachments
 * settle. A member that is a Promise takes a reaction object directly through AddReaction, while
 * another IPromise implementation is reached through its public Then. Sequence instead folds its
 * steps into a chain of Then calls.
 */
namespace Platform.Promises;

public sealed partial class Promise
{
    /// <summary>An already resolved promise; shared, since a settled promise holds no handlers.</summary>
    public static IPromise Resolved() => AlreadyResolved;

    public static IPromise Rejected(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var promise = new Promise();
        promise.Reject(exception);
        return promise;
    }

    /// <summary>
    /// The cast selects the IEnumerable overload; without it the call would bind to this array form
    /// again and recurse without end.
    /// </summary>
    public static IPromise All(params IPromise[] promises) => All((IEnumerable<IPromise>)promises);

    /// <summary>Resolves when every member has resolved (at once when there are none); the first failure rejects it.</summary>
    public static IPromise All(IEnumerable<IPromise> promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        // A source that is already a list is indexed as it stands; another sequence is copied
        // first, so it is enumerated once and its count is known before the counter is built.
        var members = promises as IReadOnlyList<IPromise> ?? promises.ToArray();
        if (members.Count == 0)
        {
            return AlreadyResolved;
        }

        var result = new Promise();
        var counter = new AllCounter(result, members.Count);
        for (var i = 0; i < members.Count; i++)
        {
            var member = members[i] ?? throw new ArgumentException("All was given a null promise.", nameof(promises));
            if (member is Promise own)
            {
                own.AddReaction(new AllReaction(counter));
            }
            else
            {
                member.Then(counter.MemberResolved, counter.MemberRejected);
            }
        }

        return result;
    }

    public static IPromise Race(params IPromise[] promises) => Race((IEnumerable<IPromise>)promises);

    /// <summary>Settles as the first member settles; later outcomes are ignored.</summary>
    public static IPromise Race(IEnumerable<IPromise> promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        var members = promises as IReadOnlyList<IPromise> ?? promises.ToArray();
        if (members.Count == 0)
        {
            throw new ArgumentException("Race needs at least one promise.", nameof(promises));
        }

        var result = new Promise();
        for (var i = 0; i < members.Count; i++)
        {
            var member = members[i] ?? throw new ArgumentException("Race was given a null promise.", nameof(promises));
            if (member is Promise own)
            {
                // Several members share one result, and settling a promise twice throws, so this
                // reaction is created with firstOnly set.
                own.AddReaction(new ForwardReaction(result, firstOnly: true));
                continue;
            }

            member.Then(
                () =>
                {
                    // A later member finds the result settled and does nothing; calling Resolve
                    // then would throw PromiseStateException.
                    if (result.State == PromiseState.Pending)
                    {
                        result.Resolve();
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

    public static IPromise Sequence(params Func<IPromise>[] steps) => Sequence((IEnumerable<Func<IPromise>>)steps);

    /// <summary>Starts each step when the one before has resolved; the first failure ends the sequence.</summary>
    public static IPromise Sequence(IEnumerable<Func<IPromise>> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        // Starting from a resolved promise makes the first step run during this call. With three
        // steps whose first promise stays pending, the second and third are only queued as links
        // of the chain. No steps at all gives back the shared resolved promise.
        IPromise chain = AlreadyResolved;
        foreach (var step in steps)
        {
            ArgumentNullException.ThrowIfNull(step, nameof(steps));
            chain = chain.Then(step);
        }

        return chain;
    }
}
