/*
 * Plays the store in memory, so listing and purchase code can run without one. Each answer is
 * raised inside the call that asks for it, so handlers must be subscribed beforehand. A purchase
 * raises PurchaseSuccessful, and consuming is a separate call that raises PurchaseConsumeSuccess.
 */
using FennicTools.Billing.EventArgs;
using FennicTools.Billing.PrePurchase;
using FennicTools.Billing.Products;

namespace FennicTools.Billing.Engines;

/// <summary>A development imitation of a store: a fake listing, and every purchase succeeds at once.</summary>
public sealed class EditorBillingEngine : IBillingEngine
{
    public event Action<ProductListUpdatedEventArgs>? ProductListUpdatedEvent;

    public event Action<PurchaseProgressEventArgs>? PurchaseProgressEvent;

    public void Initialize(Action<InitializationCompleteEventArgs>? onInitComplete) =>
        onInitComplete.SafeInvoke(new InitializationCompleteEventArgs(true, string.Empty));

    public void Uninitialize()
    {
    }

    public void UpdateProductsList(List<string> productIds)
    {
        ArgumentNullException.ThrowIfNull(productIds);
        // Prices are drawn anew on each update, so one id may cost 12.00 now and 57.00 after the
        // next call.
        var listing = productIds.Select(StoreProductDetails.CreateFakeProductDetails).ToList();
        ProductListUpdatedEvent?.Invoke(new ProductListUpdatedEventArgs(true, [], listing, string.Empty));
    }

    public void PurchaseProduct(PurchaseRequest request, AbstractPrePurchaseData prePurchaseData)
    {
        ArgumentNullException.ThrowIfNull(request);
        // The request's extra data comes back as the product's ExtraInfo, beside fixed receipt
        // texts.
        var product = new TransactionProduct(request.ProductId, "Editor", "EditorReceiptSignature", "EditorReceiptData", request.ExtraData);
        PurchaseProgressEvent?.Invoke(new PurchaseProgressEventArgs(PurchaseProgressStateType.PurchaseSuccessful, product, string.Empty));
    }

    public void ConsumeProduct(TransactionProduct product) =>
        PurchaseProgressEvent?.Invoke(new PurchaseProgressEventArgs(PurchaseProgressStateType.PurchaseConsumeSuccess, product, string.Empty));

    public void RestorePurchasedProducts()
    {
    }
}
