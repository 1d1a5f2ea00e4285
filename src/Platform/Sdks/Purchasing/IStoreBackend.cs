namespace Platform.Sdks.Purchasing;

/// <summary>
/// The store itself: which products it sells, charging the player and finishing transactions. Answers may come
/// later, but always on the main thread.
/// </summary>
public interface IStoreBackend
{
    void RetrieveProducts(
        IReadOnlyList<ProductDefinition> products,
        Action<IReadOnlyList<ProductDescription>> onRetrieved,
        Action<InitializationFailureReason> onFailed);

    void Purchase(ProductDefinition product, string? payload, Action<PurchaseReceipt> onPurchased, Action<PurchaseFailureReason> onFailed);

    void FinishTransaction(ProductDefinition product, string transactionId);
}
