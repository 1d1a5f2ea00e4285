using System.Text;

namespace FennicTools.Billing.Products;

/// <summary>One purchased product with what the store's receipt holds.</summary>
public sealed class TransactionProduct
{
    public TransactionProduct(string? productId, string? transactionId, string? receiptSignature, string? receiptData, string? extraInfo)
    {
        ProductId = productId;
        TransactionId = transactionId;
        ReceiptSignature = receiptSignature;
        ReceiptData = receiptData;
        ExtraInfo = extraInfo;
    }

    public string? ProductId { get; set; }

    public string? TransactionId { get; set; }

    public string? ReceiptSignature { get; set; }

    public string? ReceiptData { get; set; }

    /// <summary>The data attached to the purchase; for a request that never reached the store, the request's extra data.</summary>
    public string? ExtraInfo { get; set; }

    public override string ToString() => new StringBuilder()
        .AppendLine("\n[TransactionProduct]")
        .AppendLine("ProductId = " + ProductId)
        .AppendLine("TransactionId = " + TransactionId)
        .AppendLine("Receipt = " + ReceiptData)
        .AppendLine("ReceiptSignature = " + ReceiptSignature)
        .AppendLine("AttachedData = " + ExtraInfo)
        .ToString();
}
