/*
 * Turns a purchased store product into the billing layer's TransactionProduct, which the base
 * class requires of each engine. The id and transaction id come from the product itself;
 * signature, data and payload come from its parsed receipt.
 */
using FennicTools.Billing.Products;
using Platform.Sdks.Purchasing;

namespace FennicTools.Billing.Engines;

/// <summary>The store engine of Android's store.</summary>
public sealed class GoogleIAPBillingEngine : BaseIAPBillingEngine
{
    public GoogleIAPBillingEngine()
        : this(StandardPurchasingModule.Instance())
    {
    }

    public GoogleIAPBillingEngine(IPurchasingModule module)
        : base(module)
    {
    }

    protected override TransactionProduct ToTransactionProduct(Product product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var receipt = StoreReceipt.Parse(product.Receipt);
        return new TransactionProduct(product.Definition.StoreSpecificId, product.TransactionId, receipt.Signature, receipt.Data, receipt.Payload);
    }
}
