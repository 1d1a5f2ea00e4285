namespace Platform.Injection;

/// <summary>One declared signal type in one container.</summary>
internal abstract class SignalDeclaration
{
    protected SignalDeclaration(Type signalType, DiContainer owner)
    {
        SignalType = signalType;
        Owner = owner;
    }

    public Type SignalType { get; }

    public DiContainer Owner { get; }

    public bool Optional { get; set; }

    /// <summary>Whether a fire with nobody listening has been warned about: a signal fired every kill would
    /// otherwise fill the log and push real errors out of the crash-report file.</summary>
    public bool WarnedNoSubscribers { get; set; }

    /// <summary>Removes the latest subscription of the handler, as events do; false when there is none.</summary>
    public abstract bool Remove(Delegate handler);

    public abstract void RemoveOwnedBy(DiContainer owner);
}
