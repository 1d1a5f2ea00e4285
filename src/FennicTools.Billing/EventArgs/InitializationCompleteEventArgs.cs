/*
 * Carries the outcome of an engine's start to the callback given to Initialize. Success is told by
 * the flag and not by the message, since engines may send an empty message with a successful
 * result, and the message may also be null.
 */
using System.Text;

namespace FennicTools.Billing.EventArgs;

public sealed class InitializationCompleteEventArgs
{
    public InitializationCompleteEventArgs(bool isInitializedSuccessfully, string? initializationErrorMessage)
    {
        IsInitializedSuccessfully = isInitializedSuccessfully;
        InitializationErrorMessage = initializationErrorMessage;
    }

    public bool IsInitializedSuccessfully { get; set; }

    public string? InitializationErrorMessage { get; set; }

    public override string ToString() => new StringBuilder()
        .AppendLine("\n[InitializationCompleteEventArgs]")
        .AppendLine("isInitializedSuccessfully: " + IsInitializedSuccessfully)
        .AppendLine("initializationErrorMessage: " + InitializationErrorMessage)
        .ToString();
}
