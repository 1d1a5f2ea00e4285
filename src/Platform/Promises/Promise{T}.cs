/*
 * Holds a promise's state, its value or exception, and the queue of reactions waiting for them.
 * Each chaining method creates a child promise, wraps it with the handlers in a reaction and
 * passes that to AddReaction, which queues it or, once settled, runs it immediately with the
 * stored outcome. Resolve and Reject record the outcome, detach the queue and run it in order on
 * the caller's stack. The child is a plain Promise where the handler yields no value, and a
 * Promise of the new or same type where one continues. Nothing here locks, so settling and
 * attaching must not overlap across threads.
 */
using System.Runtime.CompilerServices;

namespace Platform.Promises;

/// <summary>A promise of a value; same ordering and settle-once rules as <see cref="Promise"/>.</summary>
public sealed partial class Promise<T> : IPromise<T>
{
    /// <summary>
    /// Meaningful only in the Resolved state; until then it is the type's default, and AddReaction
    /// does not read it.
    /// </summary>
    private T _value = default!;
    private Exception? _rejection;
    /// <summary>
    /// Singly linked queue of reactions waiting for the outcome; head and tail are set and cleared
    /// together.
    /// </summary>
    private PromiseReaction<T>? _head;
    private PromiseReaction<T>? _tail;

    public Promise()
    {
    }

    /// <summary>Runs <paramref name="resolver"/> at once; an exception from it rejects the promise.</summary>
    public Promise(Action<Action<T>, Action<Exception>> resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        try
        {
            resolver(Resolve, Reject);
        }
        catch (Exception ex) when (State == PromiseState.Pending)
        {
            Reject(ex);
        }
    }

    public PromiseState State { get; private set; }

    public void Resolve(T value)
    {
        // Settling runs continuations on this stack; a very deep chain fails here rather than overflowing it.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        if (State != PromiseState.Pending)
        {
            throw PromiseStateException.AlreadySettled("resolve", State);
        }

        State = PromiseState.Resolved;
        // State and value are both stored before the first reaction runs, because a handler may
        // attach to this same promise and is then given the stored value at once.
        _value = value;
        var node = TakeReactions();
        while (node is not null)
        {
            // The next link is saved and cleared first, so the walk continues correctly whatever
            // the reaction does.
            var next = node.Next;
            node.Next = null;
            node.OnResolved(value);
            node = next;
        }
    }

    public void Reject(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        // Comes before the state change, so a failure here leaves the promise pending and its
        // reactions queued.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        if (State != PromiseState.Pending)
        {
            throw PromiseStateException.AlreadySettled("reject", State);
        }

        State = PromiseState.Rejected;
        // Stored for reactions attached later, which receive the same exception object.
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

    public IPromise Then(Action<T> onResolved, Action<Exception>? onRejected = null)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        // The handler returns nothing, so the chain goes on without a value.
        var child = new Promise();
        AddReaction(new ValueActionReaction<T>(child, onResolved, onRejected));
        return child;
    }

    public IPromise Then(Func<T, IPromise> onResolved, Action<Exception>? onRejected = null)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var child = new Promise();
        AddReaction(new ValueChainReaction<T>(child, onResolved, onRejected));
        return child;
    }

    // Separate one-argument forms: with a defaulted second parameter the value transform below would win overload resolution.
    public IPromise Then(Func<T, IPromise> onResolved) => Then(onResolved, null);

    public IPromise<TConvert> Then<TConvert>(Func<T, IPromise<TConvert>> onResolved) => Then(onResolved, null);

    public IPromise<TConvert> Then<TConvert>(Func<T, IPromise<TConvert>> onResolved, Func<Exception, IPromise<TConvert>>? onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var child = new Promise<TConvert>();
        AddReaction(new ValueConvertReaction<T, TConvert>(child, onResolved, onRejected));
        return child;
    }

    /// <summary>
    /// Chosen when the function returns an ordinary value, which then becomes the child's value.
    /// </summary>
    public IPromise<TConvert> Then<TConvert>(Func<T, TConvert> transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var child = new Promise<TConvert>();
        AddReaction(new TransformReaction<T, TConvert>(child, transform));
        return child;
    }

    public IPromise Catch(Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onRejected);
        var child = new Promise();
        // With no success handler, the value is dropped and the child only signals completion.
        AddReaction(new ValueActionReaction<T>(child, null, onRejected));
        return child;
    }

    /// <summary>
    /// The child keeps the type T, so later steps receive a value whether it came from this promise
    /// or from the handler.
    /// </summary>
    public IPromise<T> Catch(Func<Exception, T> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onRejected);
        var child = new Promise<T>();
        AddReaction(new RecoverReaction<T>(child, onRejected));
        return child;
    }

    public IPromise<T> Finally(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var child = new Promise<T>();
        AddReaction(new ValueFinallyReaction<T>(child, onComplete));
        return child;
    }

    /// <summary>
    /// Creates no child, so nothing can be chained after it.
    /// </summary>
    public void Done(Action<T>? onResolved = null, Action<Exception>? onRejected = null) =>
        AddReaction(new ValueDoneReaction<T>(onResolved, onRejected));

    /// <summary>Settles <paramref name="target"/> as <paramref name="source"/> settles.</summary>
    internal static void Forward(IPromise<T> source, Promise<T> target)
    {
        if (source is Promise<T> own)
        {
            own.AddReaction(new ValueForwardReaction<T>(target, firstOnly: false));
            return;
        }

        // Another implementation is reached through its public Then; the target must be pending
        // when the source settles, or its Resolve or Reject throws.
        source.Then(target.Resolve, target.Reject);
    }

    /// <summary>
    /// Queues at the tail while pending, which keeps handlers in the order they were added; a
    /// settled promise runs the reaction before this call returns.
    /// </summary>
    internal void AddReaction(PromiseReaction<T> reaction)
    {
        switch (State)
        {
            case PromiseState.Resolved:
                reaction.OnResolved(_value);
                return;
            case PromiseState.Rejected:
                // Reject stores the exception before running reactions, so it is not null in this
                // state.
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
    /// Clears both ends, so the settled promise releases its reactions and the caller alone walks
    /// the list.
    /// </summary>
    private PromiseReaction<T>? TakeReactions()
    {
        var head = _head;
        _head = null;
        _tail = null;
        return head;
    }
}
