/*
 * Carries the bought product to IStoreListener.ProcessPurchase; its internal constructor keeps
 * creation inside the assembly.
 */
namespace Platform.Sdks.Purchasing;

public sealed class PurchaseEventArgs
{
    internal PurchaseEventArgs(Product purchasedProduct)
    {
        PurchasedProduct = purchasedProduct;
    }

    public Product PurchasedProduct { get; }
}
