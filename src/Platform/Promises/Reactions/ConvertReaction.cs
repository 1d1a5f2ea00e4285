/*
 * Turns a parent without a value into a child with one: the callback for either outcome returns a
 * promise, and the child settles as that promise does. Without a failure handler the parent's
 * exception goes to the child unchanged.
 */
namespace Platform.Promises;

internal sealed class ConvertReaction<TConvert> : PromiseReaction
{
    private readonly Promise<TConvert> _child;
    private readonly Func<IPromise<TConvert>> _onResolved;
    private readonly Func<Exception, IPromise<TConvert>>? _onRejected;

    public ConvertReaction(Promise<TConvert> child, Func<IPromise<TConvert>> onResolved, Func<Exception, IPromise<TConvert>>? onRejected)
    {
        _child = child;
        _onResolved = onResolved;
        _onRejected = onRejected;
    }

    public override void OnResolved()
    {
        IPromise<TConvert> next;
        try
        {
            next = _onResolved() ?? throw Promise.NullPromiseReturned();
        }
        catch (Exception ex)
        {
            _child.Reject(ex);
            return;
        }

        // Outside the try, so only the callback's own failure or its null result is caught above.
        Promise<TConvert>.Forward(next, _child);
    }

    public override void OnRejected(Exception exception)
    {
        if (_onRejected is null)
        {
            _child.Reject(exception);
            return;
        }

        IPromise<TConvert> next;
        try
        {
            // Recovery must supply a promise of the value too; null rejects the child.
            next = _onRejected(exception) ?? throw Promise.NullPromiseReturned();
        }
        catch (Exception ex)
        {
            _child.Reject(ex);
            return;
        }

        Promise<TConvert>.Forward(next, _child);
    }
}
