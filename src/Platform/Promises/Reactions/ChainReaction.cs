/*
 * Settles a child promise from a parent without a value: success runs a callback and the child
 * follows the promise it returns, while failure goes to the optional handler or straight through.
 */
namespace Platform.Promises;

internal sealed class ChainReaction : PromiseReaction
{
    private readonly Promise _child;
    private readonly Func<IPromise> _onResolved;
    private readonly Action<Exception>? _onRejected;

    public ChainReaction(Promise child, Func<IPromise> onResolved, Action<Exception>? onRejected)
    {
        _child = child;
        _onResolved = onResolved;
        _onRejected = onRejected;
    }

    public override void OnResolved()
    {
        IPromise next;
        try
        {
            // A null return throws inside the try, so it rejects the child as a throwing callback
            // does.
            next = _onResolved() ?? throw Promise.NullPromiseReturned();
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

        // A handler that returns normally counts as recovery.
        _child.Resolve();
    }
}
