using FennicTools.Billing.EventArgs;

namespace FennicTools.Billing.PrePurchase;

/// <summary>A step run before a purchase; it answers with the data the purchase takes.</summary>
public interface IPrePurchaseHandler
{
    void StartPrePurchaseFlow(Action<PrePurchaseCompletedEventArgs> callback, params object[] arguments);
}
