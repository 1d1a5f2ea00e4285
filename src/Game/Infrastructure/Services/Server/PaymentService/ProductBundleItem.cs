/*
 * One converted bundle entry: quantities and discount are copied unchanged, and the raw SkuData is
 * left behind.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public sealed class ProductBundleItem
{
    public ProductBundleItemType ItemType { get; set; }

    public double DiscountPercentage { get; set; }

    public int Quantity { get; set; }

    public int QuantityWithoutDiscount { get; set; }
}
