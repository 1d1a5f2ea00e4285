namespace Platform.Promises;

/// <summary>The rejection of a wait that its owner cancelled.</summary>
public sealed class PromiseCancelledException : OperationCanceledException
{
    public PromiseCancelledException()
        : base("The promise was cancelled.")
    {
    }

    public PromiseCancelledException(string message)
        : base(message)
    {
    }
}
