namespace Game.Infrastructure.Services.Server.PaymentService;

/// <summary>A purchase as the billing service reports it: the store product and the store's transaction.</summary>
public readonly record struct TransactionId
{
    public TransactionId(string? vendorTransactionId, string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        VendorTransactionId = vendorTransactionId;
        ProductId = productId;
    }

    public string ProductId { get; }

    public string? VendorTransactionId { get; }
}
