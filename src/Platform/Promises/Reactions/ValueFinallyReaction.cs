/*
 * Runs one callback on either outcome, which sees neither value nor exception, then passes the
 * parent's outcome to the child.
 */
namespace Platform.Promises;

internal sealed class ValueFinallyReaction<T> : PromiseReaction<T>
{
    private readonly Promise<T> _child;
    private readonly Action _onComplete;

    public ValueFinallyReaction(Promise<T> child, Action onComplete)
    {
        _child = child;
        _onComplete = onComplete;
    }

    public override void OnResolved(T value)
    {
        if (Run())
        {
            _child.Resolve(value);
        }
    }

    public override void OnRejected(Exception exception)
    {
        if (Run())
        {
            _child.Reject(exception);
        }
    }

    /// <summary>
    /// On a throw this rejects the child itself and returns false, which stops the caller from
    /// settling it a second time.
    /// </summary>
    private bool Run()
    {
        try
        {
            _onComplete();
            return true;
        }
        catch (Exception ex)
        {
            _child.Reject(ex);
            return false;
        }
    }
}
