using Platform.Engine;
using Platform.Promises;

namespace Platform.Injection;

/// <summary>
/// The promise form of a tween's end. It lives here because this assembly sees both the engine and the
/// promise library; the engine itself does not reference promises.
/// </summary>
public static class TweenPromiseExtensions
{
    /// <summary>Resolves when the tween completes; rejects with <see cref="PromiseCancelledException"/> when it is killed first.</summary>
    public static IPromise ToPromise(this Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.IsComplete)
        {
            return Promise.Resolved();
        }

        if (tween.IsKilled)
        {
            return Promise.Rejected(new PromiseCancelledException("The tween was killed before it completed."));
        }

        var promise = new Promise();
        tween.OnComplete(() =>
        {
            if (promise.State == PromiseState.Pending)
            {
                promise.Resolve();
            }
        });
        tween.OnKill(() =>
        {
            if (promise.State == PromiseState.Pending)
            {
                promise.Reject(new PromiseCancelledException("The tween was killed before it completed."));
            }
        });
        return promise;
    }
}
