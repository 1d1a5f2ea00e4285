namespace Platform.Promises;

/// <summary>One registered continuation of a promise of a value.</summary>
internal abstract class PromiseReaction<T>
{
    internal PromiseReaction<T>? Next;

    public abstract void OnResolved(T value);

    public abstract void OnRejected(Exception exception);
}
