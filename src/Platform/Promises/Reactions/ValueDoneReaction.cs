/*
 * Ends a chain that carries a value: with no child to reject, exceptions from the callbacks and
 * rejections without a handler go to Promise.ReportUnhandled.
 */
namespace Platform.Promises;

internal sealed class ValueDoneReaction<T> : PromiseReaction<T>
{
    private readonly Action<T>? _onResolved;
    private readonly Action<Exception>? _onRejected;

    public ValueDoneReaction(Action<T>? onResolved, Action<Exception>? onRejected)
    {
        _onResolved = onResolved;
        _onRejected = onRejected;
    }

    public override void OnResolved(T value)
    {
        try
        {
            // Without a callback the value is dropped quietly, whereas a rejection without a
            // handler is reported.
            _onResolved?.Invoke(value);
        }
        catch (Exception ex)
        {
            Promise.ReportUnhandled(ex);
        }
    }

    public override void OnRejected(Exception exception)
    {
        if (_onRejected is null)
        {
            Promise.ReportUnhandled(exception);
            return;
        }

        try
        {
            _onRejected(exception);
        }
        catch (Exception ex)
        {
            Promise.ReportUnhandled(ex);
        }
    }
}
