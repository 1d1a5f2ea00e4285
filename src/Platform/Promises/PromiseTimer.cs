/*
 * Keeps a list of waits and advances them in the order they were added each time Update runs. A
 * wait counts as over once its Finished flag is set; it then settles its promise or calls its
 * callback, and the list is compacted at the end of the pass. Promise waits are made anew, while
 * callback waits are taken from a spare stack and returned to it after they finish. Handlers run
 * inside Update, so they may add or cancel waits during a pass but may not call Update again.
 */
namespace Platform.Promises;

/// <summary>
/// Frame-driven waits. Nothing moves unless <see cref="Update"/> is called, so a delta of 0 (a paused game)
/// holds every timed wait where it is.
/// </summary>
public sealed class PromiseTimer : IPromiseTimer
{
    private readonly List<Wait> _waits = new();
    // Finished callback waits, reused: nothing outside the timer refers to them.
    private readonly Stack<Wait> _spare = new();
    /// <summary>
    /// True during a pass; it blocks nested updates and tells Cancel to leave the list's layout
    /// alone.
    /// </summary>
    private bool _updating;

    /// <summary>
    /// Waits that finished during the current pass stay in the list until it ends, so they are
    /// filtered out.
    /// </summary>
    public int PendingCount => _waits.Count(w => !w.Finished);

    /// <summary>
    /// Nothing resolves during this call. With 1 second and steps of 0.4 the elapsed time runs 0.4,
    /// 0.8, 1.2, so the third Update resolves it; 0 seconds resolves at the next Update, even one
    /// with a delta of 0.
    /// </summary>
    public IPromise WaitFor(float seconds) => Add(new Wait(null, seconds, untilHolds: true));

    public void WaitFor(float seconds, Action<object?> callback, object? state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // A spare is pushed only when a pass ends, so a callback that starts another wait cannot
        // be handed the object that is still running it.
        var wait = _spare.Count > 0 ? _spare.Pop() : new Wait();
        wait.StartCallback(seconds, callback, state);
        _waits.Add(wait);
    }

    public IPromise WaitUntil(Func<TimeData, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return Add(new Wait(predicate, 0f, untilHolds: true));
    }

    public IPromise WaitWhile(Func<TimeData, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return Add(new Wait(predicate, 0f, untilHolds: false));
    }

    public void Update(float deltaTime)
    {
        if (_updating)
        {
            throw new InvalidOperationException("PromiseTimer.Update was called from inside its own update.");
        }

        _updating = true;
        try
        {
            // Waits added by a handler during this pass start with the next advance.
            var count = _waits.Count;
            for (var i = 0; i < count; i++)
            {
                var wait = _waits[i];
                // A handler earlier in this pass may have cancelled this wait, which leaves it in
                // the list with its flag set.
                if (wait.Finished)
                {
                    continue;
                }

                wait.Advance(deltaTime);
            }
        }
        finally
        {
            // Runs even when a handler's exception escapes the pass, so finished waits do not
            // linger and later updates are not blocked.
            RemoveFinished();
            _updating = false;
        }
    }

    public bool Cancel(IPromise promise)
    {
        ArgumentNullException.ThrowIfNull(promise);
        foreach (var wait in _waits)
        {
            // Callback waits have no promise and so never match the argument.
            if (wait.Finished || !ReferenceEquals(wait.Promise, promise))
            {
                continue;
            }

            // Set before the rejection, so a handler that cancels the same promise again gets
            // false instead of settling it twice.
            wait.Finished = true;
            // Removing an entry during a pass would shift the indexes Update is walking; the end
            // of the pass drops it instead. Outside a pass the removal is fine inside this
            // foreach, because the method returns before the enumerator moves again.
            if (!_updating)
            {
                _waits.Remove(wait);
            }

            wait.Promise!.Reject(new PromiseCancelledException("The wait was cancelled by its timer."));
            return true;
        }

        return false;
    }

    private Promise Add(Wait wait)
    {
        _waits.Add(wait);
        return wait.Promise!;
    }

    // Keeps the order of the waits left.
    private void RemoveFinished()
    {
        // Next slot to fill. With A, a finished B and C, A stays in slot 0, C moves to slot 1 and
        // the one leftover entry is cut off the end.
        var kept = 0;
        for (var i = 0; i < _waits.Count; i++)
        {
            var wait = _waits[i];
            if (!wait.Finished)
            {
                _waits[kept++] = wait;
                continue;
            }

            // Only callback waits are reused; a promise wait is tied to a promise that its caller
            // may still hold and that settles once.
            if (wait.Promise is null)
            {
                wait.Release();
                _spare.Push(wait);
            }
        }

        _waits.RemoveRange(kept, _waits.Count - kept);
    }

    private sealed class Wait
    {
        private Func<TimeData, bool>? _predicate;
        private float _seconds;
        private bool _untilHolds;
        private float _elapsed;
        private int _updates;
        private Action<object?>? _callback;
        private object? _state;

        public Wait()
        {
        }

        public Wait(Func<TimeData, bool>? predicate, float seconds, bool untilHolds)
        {
            _predicate = predicate;
            _seconds = seconds;
            _untilHolds = untilHolds;
            Promise = new Promise();
        }

        /// <summary>The promise it settles; null for a callback wait.</summary>
        public Promise? Promise { get; }

        public bool Finished { get; set; }

        /// <summary>
        /// Resets the fields a previous run may have left, notably the elapsed time and the
        /// Finished flag.
        /// </summary>
        public void StartCallback(float seconds, Action<object?> callback, object? state)
        {
            _predicate = null;
            _seconds = seconds;
            _untilHolds = true;
            _elapsed = 0f;
            _updates = 0;
            _callback = callback;
            _state = state;
            Finished = false;
        }

        /// <summary>
        /// Drops the references so that a spare does not keep the callback's target or state alive.
        /// </summary>
        public void Release()
        {
            _callback = null;
            _state = null;
        }

        public void Advance(float deltaTime)
        {
            _elapsed += deltaTime;
            _updates++;
            bool done;
            try
            {
                // A timed wait has no predicate and compares times. Otherwise the result must
                // equal the wanted value: WaitWhile wants false, so true keeps it waiting and
                // false ends it. The update count is 1 on the first call.
                done = _predicate is null
                    ? _elapsed >= _seconds
                    : _predicate(new TimeData(_elapsed, deltaTime, _updates)) == _untilHolds;
            }
            catch (Exception ex)
            {
                Finished = true;
                // Only a predicate can throw in this block, and waits with a predicate are built
                // with a promise.
                Promise!.Reject(ex);
                return;
            }

            if (!done)
            {
                return;
            }

            // Set before any handler runs, so cancelling from inside the handler finds nothing to
            // cancel.
            Finished = true;
            if (Promise is not null)
            {
                Promise.Resolve();
                return;
            }

            // Nobody chains on a callback wait, so a failing callback is reported as an unhandled rejection
            // and the other waits of this pass still advance.
            try
            {
                _callback!(_state);
            }
            catch (Exception ex)
            {
                Promise.ReportUnhandled(ex);
            }
        }
    }
}
