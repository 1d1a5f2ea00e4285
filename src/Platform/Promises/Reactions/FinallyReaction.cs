/*
 * Runs one callback on either outcome, then gives the child the parent's own outcome unless the
 * callback throws.
 */
namespace Platform.Promises;

internal sealed class FinallyReaction : PromiseReaction
{
    private readonly Promise _child;
    private readonly Action _onComplete;

    public FinallyReaction(Promise child, Action onComplete)
    {
        _child = child;
        _onComplete = onComplete;
    }

    public override void OnResolved()
    {
        if (Run())
        {
            _child.Resolve();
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
    /// False means the child is already rejected with the callback's exception, which replaces the
    /// parent's outcome, so callers must not settle it again.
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
