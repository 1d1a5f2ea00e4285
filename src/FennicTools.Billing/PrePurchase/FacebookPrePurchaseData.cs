/*
 * Carries two texts from a Facebook pre-purchase step to the purchase; both are stored unchecked
 * and may be null.
 */
namespace FennicTools.Billing.PrePurchase;

public sealed class FacebookPrePurchaseData : AbstractPrePurchaseData
{
    public FacebookPrePurchaseData(string? itemUrlFormat, string? requestId)
    {
        ItemUrlFormat = itemUrlFormat;
        RequestId = requestId;
    }

    public string? ItemUrlFormat { get; set; }

    public string? RequestId { get; set; }
}
