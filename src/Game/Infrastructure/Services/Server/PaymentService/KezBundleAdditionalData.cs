using Newtonsoft.Json;

namespace Game.Infrastructure.Services.Server.PaymentService;

/// <summary>Display data for one product, carried by the page's additional-data option.</summary>
public sealed class KezBundleAdditionalData
{
    [JsonProperty("itemImage")]
    public string? ItemImage { get; set; }

    [JsonProperty("description")]
    public string? Description { get; set; }

    [JsonProperty("badgeType")]
    public StoreBadgeType BadgeType { get; set; }

    /// <summary>The store product id of the same package at its undiscounted price.</summary>
    [JsonProperty("preDiscountPackageId")]
    public string? PreDiscountPackageId { get; set; }
}
