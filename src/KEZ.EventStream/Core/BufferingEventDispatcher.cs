/*
 * Queues events under a lock and hands them to the sender as one array. Dispatch triggers the
 * flush itself when the queue is full, otherwise a one-shot timer does. Failed groups are not
 * queued again; they are only raised through SendFailed.
 */
namespace KEZ.EventStream.Core;

/// <summary>Holds events until the queue is full or the flush delay since the first has passed, then sends them together.</summary>
public sealed class BufferingEventDispatcher : IEventDispatcher, IDisposable
{
    private readonly Queue<Event> _queue = new();
    private readonly IEventSender _sender;
    private readonly object _gate = new();
    private Timer? _timer;

    public BufferingEventDispatcher(IEventSender sender)
    {
        _sender = sender;
    }

    /// <summary>
    /// Starts with an empty handler, so it can be raised without a null check.
    /// </summary>
    public event Action<Event[]> SendFailed = _ => { };

    public TimeSpan FlushDelay { get; set; } = TimeSpan.FromSeconds(10);

    public int MaxQueueSize { get; set; } = 10;

    public void Dispatch(Event evt)
    {
        bool full;
        lock (_gate)
        {
            _queue.Enqueue(evt);
            full = _queue.Count >= MaxQueueSize;
            if (!full)
            {
                EnsureTimer();
            }
        }

        if (full)
        {
            Flush();
        }
    }

    public void Flush()
    {
        Event[] events;
        lock (_gate)
        {
            // Dropping the timer lets the next event start a fresh delay.
            _timer?.Dispose();
            _timer = null;
            if (_queue.Count == 0)
            {
                return;
            }

            events = _queue.ToArray();
            _queue.Clear();
        }

        // Runs outside the lock, so a slow sender does not block threads that dispatch meanwhile.
        _sender.SendEvents(events, success =>
        {
            if (!success)
            {
                SendFailed(events);
            }
        });
    }

    public void Dispose() => Flush();

    /// <summary>
    /// Must be called under the lock. A running timer is kept, so later events don't postpone the
    /// flush.
    /// </summary>
    private void EnsureTimer() => _timer ??= new Timer(_ => Flush(), null, FlushDelay, Timeout.InfiniteTimeSpan);
}
