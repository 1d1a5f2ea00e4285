using Newtonsoft.Json.Linq;

namespace Game.Infrastructure.Services.Server.PaymentService;

public sealed class BundleItemData
{
    public SkuType SkuId { get; set; }

    public double DiscountPercentage { get; set; }

    /// <summary>Kept as the server sent it; only the additional-data item is decoded, by the mapper.</summary>
    public JToken? SkuData { get; set; }

    public int Quantity { get; set; }

    public int QuantityWithoutDiscount { get; set; }
}
