/*
 * Queues each group and lets a semaphore admit one send at a time. Success starts the next group,
 * so the list drains in order; failure stops the chain until SendEvents is called again.
 */
namespace KEZ.EventStream.Core;

/// <summary>Sends one group at a time through the inner sender; a failed group goes back to the front and waits for the next send.</summary>
public sealed class StoringEventSenderProxy : IEventSender
{
    private readonly IEventSender _inner;
    private readonly LinkedList<StoredEvent> _stored = new();
    private readonly SemaphoreSlim _sending = new(1, 1);

    public StoringEventSenderProxy(IEventSender inner)
    {
        _inner = inner;
    }

    /// <summary>
    /// Leaves out the group being sent, which is off the list until it fails.
    /// </summary>
    public int UnsentCount
    {
        get
        {
            lock (_stored)
            {
                return _stored.Count;
            }
        }
    }

    public void SendEvents(Event[] events, Action<bool> callback)
    {
        lock (_stored)
        {
            _stored.AddLast(new StoredEvent(events, callback));
        }

        TrySend();
    }

    private void TrySend()
    {
        // Does not wait: if a send is running, the new group stays listed and is picked up after
        // that send succeeds.
        if (!_sending.Wait(0))
        {
            return;
        }

        StoredEvent next;
        lock (_stored)
        {
            if (_stored.First is null)
            {
                _sending.Release();
                return;
            }

            next = _stored.First.Value;
            _stored.RemoveFirst();
        }

        _inner.SendEvents(next.Events, success =>
        {
            if (success)
            {
                // Released before the callback and the next TrySend, which could not start a send
                // otherwise.
                _sending.Release();
                next.Callback(true);
                TrySend();
                return;
            }

            lock (_stored)
            {
                // Put back before the release, so the next attempt finds this group first and
                // order holds.
                _stored.AddFirst(next);
            }

            _sending.Release();
        });
    }

    public sealed record StoredEvent(Event[] Events, Action<bool> Callback);
}
