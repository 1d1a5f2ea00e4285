/*
 * Sets the contract that lets billing code work with any engine. Initialize answers through its
 * callback, while listings and purchase progress arrive through the two events. Subscribe before
 * calling, since an engine may raise an event before the call returns.
 */
using FennicTools.Billing.EventArgs;
using FennicTools.Billing.PrePurchase;
using FennicTools.Billing.Products;

namespace FennicTools.Billing.Engines;

/// <summary>The billing layer's adapter to one way of buying.</summary>
public interface IBillingEngine
{
    event Action<ProductListUpdatedEventArgs>? ProductListUpdatedEvent;

    event Action<PurchaseProgressEventArgs>? PurchaseProgressEvent;

    void Initialize(Action<InitializationCompleteEventArgs>? onInitComplete);

    void Uninitialize();

    void UpdateProductsList(List<string> productIds);

    void PurchaseProduct(PurchaseRequest request, AbstractPrePurchaseData prePurchaseData);

    void ConsumeProduct(TransactionProduct product);

    void RestorePurchasedProducts();
}
