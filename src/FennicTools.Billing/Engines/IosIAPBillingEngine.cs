/*
 * Converts a purchased product for the base class by parsing its receipt and keeping the data and
 * payload. The signature is passed on as an empty string rather than null, so code that reads it
 * must not expect a value to verify.
 */
using FennicTools.Billing.Products;
using Platform.Sdks.Purchasing;

namespace FennicTools.Billing.Engines;

/// <summary>The store engine of iOS's store; its receipts carry no separate signature.</summary>
public sealed class IosIAPBillingEngine : BaseIAPBillingEngine
{
    public IosIAPBillingEngine()
        : this(StandardPurchasingModule.Instance())
    {
    }

    public IosIAPBillingEngine(IPurchasingModule module)
        : base(module)
    {
    }

    protected override TransactionProduct ToTransactionProduct(Product product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var receipt = StoreReceipt.Parse(product.Receipt);
        return new TransactionProduct(product.Definition.StoreSpecificId, product.TransactionId, string.Empty, receipt.Data, receipt.Payload);
    }
}
