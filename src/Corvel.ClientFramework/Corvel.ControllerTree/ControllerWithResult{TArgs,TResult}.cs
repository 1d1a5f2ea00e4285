/*
 * Runs the subclass's RunningForResult inside the sealed Running and stores its value or its
 * exception as the Result. Before any outcome is stored, Result reads as the incomplete instance,
 * not null.
 */
namespace Corvel.ControllerTree;

/// <summary>A controller whose run produces a value, kept as its <see cref="Result"/>.</summary>
public abstract class ControllerWithResult<TArgs, TResult> : Controller<TArgs>, IWithResult<TResult>
{
    private IControllerResult<TResult>? _result;

    public virtual IControllerResult<TResult> Result => _result ?? ControllerIncomplete<TResult>.Instance;

    protected sealed override async Task Running(CancellationToken token)
    {
        if (token.IsCancellationRequested)
        {
            _result = ControllerIncomplete<TResult>.Instance;
            return;
        }

        try
        {
            _result = ControllerResult.Of(await RunningForResult(token));
        }
        catch (Exception e)
        {
            // The failure is stored before the rethrow, so the caller gets the exception and
            // Result reports it too. A cancellation thrown mid-run also lands here, while one seen
            // before the start leaves the result incomplete.
            _result = ControllerResult.Fail<TResult>(e);
            throw;
        }
    }

    protected abstract Task<TResult> RunningForResult(CancellationToken token);
}
