/*
 * Wraps the data a pre-purchase step answers with, for the callback of IPrePurchaseHandler.
 * ToString prints a blank line in its place when the data is null.
 */
using System.Text;
using FennicTools.Billing.PrePurchase;

namespace FennicTools.Billing.EventArgs;

public sealed class PrePurchaseCompletedEventArgs
{
    public PrePurchaseCompletedEventArgs(AbstractPrePurchaseData prePurchaseData)
    {
        PrePurchaseData = prePurchaseData;
    }

    public AbstractPrePurchaseData PrePurchaseData { get; set; }

    public override string ToString() => new StringBuilder()
        .AppendLine("[PrePurchaseCompletedEventArgs]")
        .AppendLine(PrePurchaseData?.ToString())
        .ToString();
}
