/*
 * Answers product retrieval and purchase alike by calling the failure callback with
 * PurchasingUnavailable before the method returns; the success callbacks are never called. Since
 * no purchase can succeed here, FinishTransaction has nothing to close and does nothing.
 */
namespace Platform.Sdks.Purchasing;

/// <summary>The desktop edition has no purchase store: it never initialises and never charges anyone.</summary>
public sealed class UnavailableStoreBackend : IStoreBackend
{
    public void RetrieveProducts(
        IReadOnlyList<ProductDefinition> products,
        Action<IReadOnlyList<ProductDescription>> onRetrieved,
        Action<InitializationFailureReason> onFailed) => onFailed(InitializationFailureReason.PurchasingUnavailable);

    public void Purchase(ProductDefinition product, string? payload, Action<PurchaseReceipt> onPurchased, Action<PurchaseFailureReason> onFailed) =>
        onFailed(PurchaseFailureReason.PurchasingUnavailable);

    public void FinishTransaction(ProductDefinition product, string transactionId)
    {
    }
}
