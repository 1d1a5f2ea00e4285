/*
 * Answers the billing calls without a store behind them. Initialize and UpdateProductsList report
 * success at once, so a caller waiting for either answer can carry on, while purchase, consume and
 * restore calls return without raising an event.
 */
using FennicTools.Billing.EventArgs;
using FennicTools.Billing.PrePurchase;
using FennicTools.Billing.Products;
using Platform.Engine;

namespace FennicTools.Billing.Engines;

/// <summary>No way of buying: an empty listing, and purchases go nowhere.</summary>
public sealed class DisabledBillingEngine : IBillingEngine
{
    public DisabledBillingEngine()
    {
        GameConsole.LogWarning("BillingEngine service is disabled");
    }

    public event Action<ProductListUpdatedEventArgs>? ProductListUpdatedEvent;

    /// <summary>
    /// Handlers are accepted and dropped, because no method here raises progress.
    /// </summary>
    public event Action<PurchaseProgressEventArgs>? PurchaseProgressEvent
    {
        add { }
        remove { }
    }

    public void Initialize(Action<InitializationCompleteEventArgs>? onInitComplete) =>
        onInitComplete.SafeInvoke(new InitializationCompleteEventArgs(true, string.Empty));

    public void Uninitialize()
    {
    }

    /// <summary>
    /// The ids are not read, so even a null list gets the successful answer with two empty lists.
    /// </summary>
    public void UpdateProductsList(List<string> productIds) =>
        ProductListUpdatedEvent?.Invoke(new ProductListUpdatedEventArgs(true, [], [], string.Empty));

    public void PurchaseProduct(PurchaseRequest request, AbstractPrePurchaseData prePurchaseData)
    {
    }

    public void ConsumeProduct(TransactionProduct product)
    {
    }

    public void RestorePurchasedProducts()
    {
    }
}
