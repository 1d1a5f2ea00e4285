namespace Platform.Injection;

/// <summary>One subscriber: the call made on fire, the handler it was subscribed with, and the scope that owns it.</summary>
internal readonly record struct SignalSubscription<TSignal>(Action<TSignal> Invoke, Delegate Original, DiContainer Owner);
