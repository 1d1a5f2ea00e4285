/*
 * Lets a value pass through untouched and turns a failure into a replacement value, or into a new
 * failure if the handler throws.
 */
namespace Platform.Promises;

internal sealed class RecoverReaction<T> : PromiseReaction<T>
{
    private readonly Promise<T> _child;
    private readonly Func<Exception, T> _onRejected;

    public RecoverReaction(Promise<T> child, Func<Exception, T> onRejected)
    {
        _child = child;
        _onRejected = onRejected;
    }

    public override void OnResolved(T value) => _child.Resolve(value);

    public override void OnRejected(Exception exception)
    {
        T replacement;
        try
        {
            replacement = _onRejected(exception);
        }
        catch (Exception ex)
        {
            _child.Reject(ex);
            return;
        }

        // Outside the try, so an exception from Resolve cannot lead to a Reject.
        _child.Resolve(replacement);
    }
}
