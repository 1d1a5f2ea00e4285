namespace FennicTools.Billing.Products;

/// <summary>One purchase to make; the extra data travels with it to the store (the server's ticket).</summary>
public sealed class PurchaseRequest
{
    public PurchaseRequest(string productId, string? extraData)
    {
        ProductId = productId;
        ExtraData = extraData;
    }

    public string ProductId { get; set; }

    public string? ExtraData { get; set; }
}
