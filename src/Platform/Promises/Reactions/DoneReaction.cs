/*
 * Ends a chain: there is no child promise to carry a failure on, so an unhandled rejection or an
 * exception thrown by either callback goes to Promise.ReportUnhandled.
 */
namespace Platform.Promises;

internal sealed class DoneReaction : PromiseReaction
{
    private readonly Action? _onResolved;
    private readonly Action<Exception>? _onRejected;

    public DoneReaction(Action? onResolved, Action<Exception>? onRejected)
    {
        _onResolved = onResolved;
        _onRejected = onRejected;
    }

    public override void OnResolved()
    {
        try
        {
            _onResolved?.Invoke();
        }
        catch (Exception ex)
        {
            Promise.ReportUnhandled(ex);
        }
    }

    public override void OnRejected(Exception exception)
    {
        // With no handler the rejection itself is reported; a handler that returns normally ends
        // the matter.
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
