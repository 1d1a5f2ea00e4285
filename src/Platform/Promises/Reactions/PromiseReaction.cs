namespace Platform.Promises;

/// <summary>One registered continuation of a promise without a value; nodes form the promise's own queue.</summary>
internal abstract class PromiseReaction
{
    internal PromiseReaction? Next;

    public abstract void OnResolved();

    public abstract void OnRejected(Exception exception);
}
