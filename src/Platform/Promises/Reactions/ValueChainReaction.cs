/*
 * Feeds the parent's value to a callback and makes the child, which has no value, follow the
 * promise it returns. A failure goes to the optional handler or straight to the child.
 */
namespace Platform.Promises;

internal sealed class ValueChainReaction<T> : PromiseReaction<T>
{
    private readonly Promise _child;
    private readonly Func<T, IPromise> _onResolved;
    private readonly Action<Exception>? _onRejected;

    public ValueChainReaction(Promise child, Func<T, IPromise> onResolved, Action<Exception>? onRejected)
    {
        _child = child;
        _onResolved = onResolved;
        _onRejected = onRejected;
    }

    public override void OnResolved(T value)
    {
        IPromise next;
        try
        {
            // Null is turned into an exception here, so it takes the same path as a throwing
            // callback.
            next = _onResolved(value) ?? throw Promise.NullPromiseReturned();
        }
        catch (Exception ex)
        {
            _child.Reject(ex);
            return;
        }

        Promise.Forward(next, _child);
    }

    public override void OnRejected(Exception exception)
    {
        if (_onRejected is null)
        {
            _child.Reject(exception);
            return;
        }

        try
        {
            _onRejected(exception);
        }
        catch (Exception ex)
        {
            _child.Reject(ex);
            return;
        }

        // The failure is handled, so the chain goes on as a success.
        _child.Resolve();
    }
}
