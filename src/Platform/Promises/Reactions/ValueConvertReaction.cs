/*
 * Feeds the parent's value to a callback whose returned promise, of another value type, then
 * settles the child. A failure can be turned into such a promise by the optional handler; without
 * one it reaches the child as it is.
 */
namespace Platform.Promises;

internal sealed class ValueConvertReaction<T, TConvert> : PromiseReaction<T>
{
    private readonly Promise<TConvert> _child;
    private readonly Func<T, IPromise<TConvert>> _onResolved;
    private readonly Func<Exception, IPromise<TConvert>>? _onRejected;

    public ValueConvertReaction(Promise<TConvert> child, Func<T, IPromise<TConvert>> onResolved, Func<Exception, IPromise<TConvert>>? onRejected)
    {
        _child = child;
        _onResolved = onResolved;
        _onRejected = onRejected;
    }

    public override void OnResolved(T value)
    {
        IPromise<TConvert> next;
        try
        {
            // A null promise could never settle the child, so it is thrown and caught below as a
            // rejection.
            next = _onResolved(value) ?? throw Promise.NullPromiseReturned();
        }
        catch (Exception ex)
        {
            _child.Reject(ex);
            return;
        }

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
            next = _onRejected(exception) ?? throw Promise.NullPromiseReturned();
        }
        catch (Exception ex)
        {
            _child.Reject(ex);
            return;
        }

        // The child may still fail after recovery, if the handler's promise rejects.
        Promise<TConvert>.Forward(next, _child);
    }
}
