/*
 * Runs a plain handler for a settled promise and settles the child from the result. A handler that
 * returns resolves the child, even after a failure, and one that throws rejects it.
 */
namespace Platform.Promises;

internal sealed class ActionReaction : PromiseReaction
{
    private readonly Promise _child;
    private readonly Action? _onResolved;
    private readonly Action<Exception>? _onRejected;

    public ActionReaction(Promise child, Action? onResolved, Action<Exception>? onRejected)
    {
        _child = child;
        _onResolved = onResolved;
        _onRejected = onRejected;
    }

    public override void OnResolved()
    {
        try
        {
            // A missing handler, as Catch passes, lets the success go straight to the child.
            _onResolved?.Invoke();
        }
        catch (Exception ex)
        {
            _child.Reject(ex);
            return;
        }

        // Kept outside the try: an exception from the child's own continuations would otherwise
        // lead to rejecting a child that is already resolved.
        _child.Resolve();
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

        _child.Resolve();
    }
}
