/*
 * Joins an option's ids, prices, bundle and display data into one product. The mapper fills it
 * through the constructor, and the two formatted prices stay empty strings until set.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

/// <summary>One product the billing service can sell; the formatted prices come from the store later.</summary>
public sealed record PaymentPageProduct
{
    public PaymentPageProduct(
        long pageProductId,
        string? vendorProductKey,
        double price,
        double usualPrice,
        KezBundleAdditionalData? additionalData,
        ProductBundle bundleData)
    {
        PageProductId = pageProductId;
        VendorProductKey = vendorProductKey;
        Price = price;
        UsualPrice = usualPrice;
        AdditionalData = additionalData;
        BundleData = bundleData;
    }

    /// <summary>
    /// Filled from the option's PageAttributeId; this is the id to pass to CreateTransaction.
    /// </summary>
    public long PageProductId { get; set; }

    public string? VendorProductKey { get; set; }

    public double Price { get; set; }

    public double UsualPrice { get; set; }

    /// <summary>
    /// ProductBundle is a plain class, so record equality compares it by reference: two products
    /// mapped separately differ even with equal contents.
    /// </summary>
    public ProductBundle BundleData { get; set; }

    public KezBundleAdditionalData? AdditionalData { get; set; }

    public string FormattedPrice { get; set; } = string.Empty;

    public string OldFormattedPrice { get; set; } = string.Empty;
}
