/*
 * Pairs a bundle id with its converted items; an option without a bundle gets id 0 and an empty
 * list.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public sealed class ProductBundle
{
    public ProductBundle(int bundleId, List<ProductBundleItem> bundleItems)
    {
        BundleId = bundleId;
        BundleItems = bundleItems;
    }

    public int BundleId { get; set; }

    public List<ProductBundleItem> BundleItems { get; set; }
}
