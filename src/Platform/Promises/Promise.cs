/*
 * Holds the state of a valueless promise and the queue of reactions waiting on it. Then, Catch and
 * Finally each create a child promise, wrap it with the handlers in a reaction and pass that to
 * AddReaction, which queues it while the promise is pending or runs it at once. Resolve and Reject
 * set the state, detach the queue and run it in order, and each reaction may settle its child,
 * which carries the outcome down the chain on the same call stack. There is no locking, so callers
 * must not settle or attach from several threads at once.
 */
using System.Runtime.CompilerServices;

namespace Platform.Promises;

/// <summary>
/// A promise without a value. Settling runs the queued handlers at once, in the order they were added;
/// nothing is deferred to a later frame or another thread.
/// </summary>
public sealed partial class Promise : IPromise
{
    /// <summary>
    /// One instance can serve every caller because AddReaction never queues on a settled promise,
    /// so nothing accumulates here.
    /// </summary>
    private static readonly Promise AlreadyResolved = new(PromiseState.Resolved);

    private Exception? _rejection;
    /// <summary>
    /// Singly linked queue of pending reactions; head and tail are either both null or both set.
    /// </summary>
    private PromiseReaction? _head;
    private PromiseReaction? _tail;

    public Promise()
    {
    }

    /// <summary>Runs <paramref name="resolver"/> at once; an exception from it rejects the promise.</summary>
    public Promise(Action<Action, Action<Exception>> resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        try
        {
            // The resolver receives this promise's own methods, so it may settle now or keep them
            // and settle later.
            resolver(Resolve, Reject);
        }
        catch (Exception ex) when (State == PromiseState.Pending)
        {
            Reject(ex);
        }
    }

    private Promise(PromiseState state)
    {
        State = state;
    }

    /// <summary>Raised for a failure that reached the end of a chain (<see cref="Done"/>) without a handler.</summary>
    public static event EventHandler<PromiseRejectedEventArgs>? UnhandledRejection;

    public PromiseState State { get; private set; }

    public void Resolve()
    {
        // Settling runs continuations on this stack; a very deep chain fails here rather than overflowing it.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        if (State != PromiseState.Pending)
        {
            throw PromiseStateException.AlreadySettled("resolve", State);
        }

        // The state changes before any reaction runs, so a handler that attaches to this promise
        // again is served at once instead of joining a queue that has already been taken.
        State = PromiseState.Resolved;
        var node = TakeReactions();
        while (node is not null)
        {
            // The link is read and cleared before the reaction runs, so the walk does not depend
            // on what the reaction does.
            var next = node.Next;
            node.Next = null;
            node.OnResolved();
            node = next;
        }
    }

    public void Reject(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        // Checked before the state changes, so a failure here leaves the promise pending with its
        // queue intact.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        if (State != PromiseState.Pending)
        {
            throw PromiseStateException.AlreadySettled("reject", State);
        }

        State = PromiseState.Rejected;
        // Kept for reactions attached later; storing it reports nothing, as only a reaction can
        // pass the failure on.
        _rejection = exception;
        var node = TakeReactions();
        while (node is not null)
        {
            var next = node.Next;
            node.Next = null;
            node.OnRejected(exception);
            node = next;
        }
    }

    public IPromise Then(Action onResolved, Action<Exception>? onRejected = null)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var child = new Promise();
        AddReaction(new ActionReaction(child, onResolved, onRejected));
        return child;
    }

    public IPromise Then(Func<IPromise> onResolved, Action<Exception>? onRejected = null)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var child = new Promise();
        AddReaction(new ChainReaction(child, onResolved, onRejected));
        return child;
    }

    public IPromise<TConvert> Then<TConvert>(Func<IPromise<TConvert>> onResolved, Func<Exception, IPromise<TConvert>>? onRejected = null)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var child = new Promise<TConvert>();
        AddReaction(new ConvertReaction<TConvert>(child, onResolved, onRejected));
        return child;
    }

    public IPromise Catch(Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onRejected);
        var child = new Promise();
        // With no success handler, a resolved promise simply resolves the child.
        AddReaction(new ActionReaction(child, null, onRejected));
        return child;
    }

    public IPromise Finally(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var child = new Promise();
        AddReaction(new FinallyReaction(child, onComplete));
        return child;
    }

    public void Done(Action? onResolved = null, Action<Exception>? onRejected = null) =>
        AddReaction(new DoneReaction(onResolved, onRejected));

    /// <summary>
    /// The sender is null because the event is static; with no subscriber the exception is dropped
    /// here.
    /// </summary>
    internal static void ReportUnhandled(Exception exception) =>
        UnhandledRejection?.Invoke(null, new PromiseRejectedEventArgs(exception));

    internal static InvalidOperationException NullPromiseReturned() =>
        new("A promise handler returned null instead of a promise.");

    /// <summary>Settles <paramref name="target"/> as <paramref name="source"/> settles.</summary>
    internal static void Forward(IPromise source, Promise target)
    {
        if (source is Promise own)
        {
            own.AddReaction(new ForwardReaction(target, firstOnly: false));
            return;
        }

        // The target must still be pending when the source settles, because its Resolve and Reject
        // throw on a settled promise.
        source.Then(target.Resolve, target.Reject);
    }

    internal void AddReaction(PromiseReaction reaction)
    {
        switch (State)
        {
            case PromiseState.Resolved:
                reaction.OnResolved();
                return;
            case PromiseState.Rejected:
                // The exception is not null here, since Reject stores it before it runs any
                // reaction.
                reaction.OnRejected(_rejection!);
                return;
        }

        if (_tail is null)
        {
            _head = reaction;
        }
        else
        {
            _tail.Next = reaction;
        }

        _tail = reaction;
    }

    /// <summary>
    /// Empties the queue before it is walked, so the settled promise no longer keeps its reactions
    /// reachable.
    /// </summary>
    private PromiseReaction? TakeReactions()
    {
        var head = _head;
        _head = null;
        _tail = null;
        return head;
    }
}
