/*
 * Reports one step of a purchase or of its consumption, with the product concerned and an error
 * text. The state decides how to read the rest, as the product and the message may both be null.
 * In ToString a null product leaves a blank line.
 */
using System.Text;
using FennicTools.Billing.Products;

namespace FennicTools.Billing.EventArgs;

public sealed class PurchaseProgressEventArgs
{
    public PurchaseProgressEventArgs(PurchaseProgressStateType progressState, TransactionProduct? transactionProduct, string? errorMessage)
    {
        ProgressState = progressState;
        TransactionProduct = transactionProduct;
        ErrorMessage = errorMessage;
    }

    public PurchaseProgressStateType ProgressState { get; set; }

    public TransactionProduct? TransactionProduct { get; set; }

    public string? ErrorMessage { get; set; }

    public override string ToString() => new StringBuilder()
        .AppendLine("\n[PurchaseProgressEventArgs]")
        .AppendLine("ProgressState = " + ProgressState)
        .AppendLine(TransactionProduct?.ToString())
        .AppendLine("ErrorMessage = " + ErrorMessage)
        .ToString();
}
