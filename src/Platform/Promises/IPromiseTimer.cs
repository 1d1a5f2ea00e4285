namespace Platform.Promises;

/// <summary>Waits that settle inside <see cref="Update"/>, which its owner calls once per frame.</summary>
public interface IPromiseTimer
{
    /// <summary>Resolves at the first advance at which the accumulated time reaches <paramref name="seconds"/>.</summary>
    IPromise WaitFor(float seconds);

    /// <summary>Calls <paramref name="callback"/> with <paramref name="state"/> at the first advance at which the accumulated
    /// time reaches <paramref name="seconds"/>, exactly when a promise of <see cref="WaitFor(float)"/> begun at the same
    /// moment would resolve. No promise: for frequent waits that nobody chains on or cancels.</summary>
    void WaitFor(float seconds, Action<object?> callback, object? state) => WaitFor(seconds).Then(() => callback(state));

    /// <summary>Resolves at the first advance at which <paramref name="predicate"/> holds.</summary>
    IPromise WaitUntil(Func<TimeData, bool> predicate);

    /// <summary>Resolves at the first advance at which <paramref name="predicate"/> no longer holds.</summary>
    IPromise WaitWhile(Func<TimeData, bool> predicate);

    /// <summary>Advances every wait by <paramref name="deltaTime"/> seconds, in the order the waits began.</summary>
    void Update(float deltaTime);

    /// <summary>Stops a pending wait and rejects its promise with <see cref="PromiseCancelledException"/>; false when it is not waiting here.</summary>
    bool Cancel(IPromise promise);
}
