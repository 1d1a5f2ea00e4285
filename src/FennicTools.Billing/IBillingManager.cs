/*
 * Defines what game code calls to buy, with the engine and an optional pre-purchase handler
 * supplied through Initialize instead of being chosen here. Answers come back through the callback
 * and the events, and AvailableProducts may be null.
 */
using FennicTools.Billing.Engines;
using FennicTools.Billing.EventArgs;
using FennicTools.Billing.PrePurchase;
using FennicTools.Billing.Products;

namespace FennicTools.Billing;

/// <summary>The tools library's front for in-app purchases over one store engine.</summary>
public interface IBillingManager
{
    event Action<ProductListUpdatedEventArgs>? ProductListUpdatedEvent;

    event Action<PurchaseProgressEventArgs>? ProductProgressUpdatedEvent;

    List<StoreProductDetails>? AvailableProducts { get; }

    bool IsBillingInitialized { get; }

    /// <summary>
    /// The default timeout is a constant copied into calling code when it is compiled, so changing
    /// it needs callers rebuilt.
    /// </summary>
    void Initialize(
        Action<InitializationCompleteEventArgs>? onInitComplete,
        IBillingEngine billingEngine,
        IPrePurchaseHandler? prePurchaseHandler,
        float initTimeoutSeconds = BillingManager.DefaultInitTimeoutSeconds);

    void Uninitialize();

    void UpdateProductList(List<string> productIds, List<string>? nonConsumableProductIds);

    void PurchaseProduct(PurchaseRequest request);

    void RestorePurchasedProducts();
}
