/*
 * Runs an action on the parent's value and settles a child that carries none, so the value goes no
 * further than the action.
 */
namespace Platform.Promises;

internal sealed class ValueActionReaction<T> : PromiseReaction<T>
{
    private readonly Promise _child;
    private readonly Action<T>? _onResolved;
    private readonly Action<Exception>? _onRejected;

    public ValueActionReaction(Promise child, Action<T>? onResolved, Action<Exception>? onRejected)
    {
        _child = child;
        _onResolved = onResolved;
        _onRejected = onRejected;
    }

    public override void OnResolved(T value)
    {
        try
        {
            // With no action the child still resolves.
            _onResolved?.Invoke(value);
        }
        catch (Exception ex)
        {
            _child.Reject(ex);
            return;
        }

        _child.Resolve();
    }

    public override void OnRejected(Exception exception)
    {
        // Without a handler the failure travels on; with one that returns normally the child
        // resolves, and if it throws the new exception replaces the old.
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
