namespace Platform.Injection;

/// <summary>
/// The subscribers of one signal type. The array is replaced, never changed in place, so a fire walks a stable
/// snapshot without allocating even when handlers subscribe or leave during it.
/// </summary>
internal sealed class SignalDeclaration<TSignal> : SignalDeclaration
{
    public SignalDeclaration(DiContainer owner)
        : base(typeof(TSignal), owner)
    {
    }

    public SignalSubscription<TSignal>[] Subscribers { get; private set; } = Array.Empty<SignalSubscription<TSignal>>();

    /// <summary>No subscriber keeps the signal object past its call (true with none).</summary>
    public bool AllBorrow { get; private set; } = true;

    public void Add(SignalSubscription<TSignal> subscription)
    {
        var current = Subscribers;
        var next = new SignalSubscription<TSignal>[current.Length + 1];
        current.CopyTo(next, 0);
        next[^1] = subscription;
        Replace(next);
    }

    public override bool Remove(Delegate handler)
    {
        var current = Subscribers;
        for (var i = current.Length - 1; i >= 0; i--)
        {
            if (current[i].Original.Equals(handler))
            {
                RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    public override void RemoveOwnedBy(DiContainer owner)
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
        var next = new SignalSubscription<TSignal>[current.Length - 1];
        Array.Copy(current, 0, next, 0, index);
        Array.Copy(current, index + 1, next, index, current.Length - index - 1);
        Replace(next);
    }

    private void Replace(SignalSubscription<TSignal>[] next)
    {
        Subscribers = next;
        AllBorrow = Array.TrueForAll(next, static s => s.Borrows);
    }
}
