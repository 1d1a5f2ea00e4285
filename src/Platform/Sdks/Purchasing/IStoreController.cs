namespace Platform.Sdks.Purchasing;

/// <summary>The ready store: its products, starting purchases and confirming pending ones.</summary>
public interface IStoreController
{
    ProductCollection Products { get; }

    void InitiatePurchase(string productId, string? payload);

    void ConfirmPendingPurchase(Product product);
}
