namespace Platform.Injection;

/// <summary>
/// One subscriber: the call made on fire, the handler it was subscribed with, the scope that owns it, and
/// whether it only reads the signal while it runs (so it never sees a reused signal object change).
/// </summary>
internal readonly record struct SignalSubscription<TSignal>(Action<TSignal> Invoke, Delegate Original, DiContainer Owner, bool Borrows = false);
