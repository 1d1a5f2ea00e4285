namespace Platform.Injection;

/// <summary>
/// One declared signal type and its subscribers. The subscriber array is replaced, never changed in place,
/// so a fire walks a stable snapshot without allocating even when handlers subscribe or leave.
/// </summary>
internal sealed class SignalDeclaration
{
    public SignalDeclaration(Type signalType, DiContainer owner)
    {
        SignalType = signalType;
        Owner = owner;
    }

    public Type SignalType { get; }

    public DiContainer Owner { get; }

    public bool Optional { get; set; }

    public SignalSubscription[] Subscribers { get; private set; } = Array.Empty<SignalSubscription>();

    public void Add(SignalSubscription subscription)
    {
        var next = new SignalSubscription[Subscribers.Length + 1];
        Subscribers.CopyTo(next, 0);
        next[^1] = subscription;
        Subscribers = next;
    }

    /// <summary>Removes the latest subscription of the handler, as events do; false when there is none.</summary>
    public bool Remove(Delegate handler)
    {
        var current = Subscribers;
        for (var i = current.Length - 1; i >= 0; i--)
        {
            if (!current[i].Handler.Equals(handler))
            {
                continue;
            }

            RemoveAt(i);
            return true;
        }

        return false;
    }

    public void RemoveOwnedBy(DiContainer owner)
    {
        for (var i = Subscribers.Length - 1; i >= 0; i--)
        {
            if (ReferenceEquals(Subscribers[i].Owner, owner))
            {
                RemoveAt(i);
            }
        }
    }

    private void RemoveAt(int index)
    {
        var current = Subscribers;
        var next = new SignalSubscription[current.Length - 1];
        Array.Copy(current, 0, next, 0, index);
        Array.Copy(current, index + 1, next, index, current.Length - index - 1);
        Subscribers = next;
    }
}
