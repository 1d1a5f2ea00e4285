namespace Platform.Promises;

/// <summary>Thrown when code tries to settle a promise that has already settled.</summary>
public sealed class PromiseStateException : InvalidOperationException
{
    public PromiseStateException(string message)
        : base(message)
    {
    }

    internal static PromiseStateException AlreadySettled(string attempt, PromiseState state) =>
        new($"Cannot {attempt} a promise that is already {(state == PromiseState.Resolved ? "resolved" : "rejected")}; a promise settles once.");
}
