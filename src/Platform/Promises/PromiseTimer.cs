namespace Platform.Promises;

/// <summary>
/// Frame-driven waits. Nothing moves unless <see cref="Update"/> is called, so a delta of 0 (a paused game)
/// holds every timed wait where it is.
/// </summary>
public sealed class PromiseTimer : IPromiseTimer
{
    private readonly List<Wait> _waits = new();
    private bool _updating;

    public int PendingCount => _waits.Count(w => !w.Finished);

    public IPromise WaitFor(float seconds) => Add(new Wait(null, seconds, untilHolds: true));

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
                if (wait.Finished)
                {
                    continue;
                }

                wait.Advance(deltaTime);
            }
        }
        finally
        {
            _waits.RemoveAll(w => w.Finished);
            _updating = false;
        }
    }

    public bool Cancel(IPromise promise)
    {
        ArgumentNullException.ThrowIfNull(promise);
        foreach (var wait in _waits)
        {
            if (wait.Finished || !ReferenceEquals(wait.Promise, promise))
            {
                continue;
            }

            wait.Finished = true;
            if (!_updating)
            {
                _waits.Remove(wait);
            }

            wait.Promise.Reject(new PromiseCancelledException("The wait was cancelled by its timer."));
            return true;
        }

        return false;
    }

    private Promise Add(Wait wait)
    {
        _waits.Add(wait);
        return wait.Promise;
    }

    private sealed class Wait
    {
        private readonly Func<TimeData, bool>? _predicate;
        private readonly float _seconds;
        private readonly bool _untilHolds;
        private float _elapsed;
        private int _updates;

        public Wait(Func<TimeData, bool>? predicate, float seconds, bool untilHolds)
        {
            _predicate = predicate;
            _seconds = seconds;
            _untilHolds = untilHolds;
        }

        public Promise Promise { get; } = new();

        public bool Finished { get; set; }

        public void Advance(float deltaTime)
        {
            _elapsed += deltaTime;
            _updates++;
            bool done;
            try
            {
                done = _predicate is null
                    ? _elapsed >= _seconds
                    : _predicate(new TimeData(_elapsed, deltaTime, _updates)) == _untilHolds;
            }
            catch (Exception ex)
            {
                Finished = true;
                Promise.Reject(ex);
                return;
            }

            if (!done)
            {
                return;
            }

            Finished = true;
            Promise.Resolve();
        }
    }
}
