/*
 * Stands in for null where a purchase needs pre-purchase data; the private constructor keeps it to
 * one shared, stateless instance.
 */
namespace FennicTools.Billing.PrePurchase;

/// <summary>No pre-purchase step ran.</summary>
public sealed class EmptyPrePurchaseData : AbstractPrePurchaseData
{
    private EmptyPrePurchaseData()
    {
    }

    public static EmptyPrePurchaseData EmptyData { get; } = new();

    public override string ToString() => "[EmptyPrePurchaseData]";
}
