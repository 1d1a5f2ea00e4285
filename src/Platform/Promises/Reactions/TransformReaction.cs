/*
 * Maps the parent's value to the child's through a plain function; a parent failure skips the
 * function and reaches the child unchanged.
 */
namespace Platform.Promises;

internal sealed class TransformReaction<T, TConvert> : PromiseReaction<T>
{
    private readonly Promise<TConvert> _child;
    private readonly Func<T, TConvert> _transform;

    public TransformReaction(Promise<TConvert> child, Func<T, TConvert> transform)
    {
        _child = child;
        _transform = transform;
    }

    public override void OnResolved(T value)
    {
        TConvert converted;
        try
        {
            converted = _transform(value);
        }
        catch (Exception ex)
        {
            // A throwing function rejects the child, and the return keeps the unset result from
            // being used.
            _child.Reject(ex);
            return;
        }

        _child.Resolve(converted);
    }

    public override void OnRejected(Exception exception) => _child.Reject(exception);
}
