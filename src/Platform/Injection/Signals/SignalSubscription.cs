namespace Platform.Injection;

internal sealed class SignalSubscription
{
    public SignalSubscription(Delegate handler, DiContainer owner)
    {
        Handler = handler;
        Owner = owner;
    }

    /// <summary>An Action of the signal type, or a parameterless Action.</summary>
    public Delegate Handler { get; }

    /// <summary>The scope whose end releases this subscription.</summary>
    public DiContainer Owner { get; }
}
