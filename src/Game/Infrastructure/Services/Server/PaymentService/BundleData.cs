/*
 * Holds a page option's bundle as received; the mapper reads a null item list as empty.
 */
namespace Game.Infrastructure.Services.Server.PaymentService;

public sealed class BundleData
{
    public int BundleId { get; set; }

    public List<BundleItemData>? BundleItems { get; set; }
}
