/*
 * Flattens the nested page answer into a product list, reading a missing page, option list or
 * bundle as empty instead of failing. CreateResult first has the display-data option decoded and
 * removed, then looks up each remaining option by its store product id and converts its bundle
 * items. Because the page is changed on the way, mapping the same response a second time finds no
 * display data.
 */
using Newtonsoft.Json;

namespace Game.Infrastructure.Services.Server.PaymentService;

/// <summary>
/// Turns a payment page into sellable products. The page's additional-data option is taken out of the page (the
/// response itself loses it) and its display data attached to the products it names.
/// </summary>
public static class GetPaymentPageResponseMapper
{
    public const string AdditionalDataProductName = "AdditionalDataProduct";

    public static PaymentPageResult CreateResult(PaymentPageResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        var page = response.ResponseData?.PaymentPage;
        // Must run before the loop: it removes the carrier option, which would otherwise be listed
        // as a product.
        var collection = page is null ? null : CreateAdditionalDataCollection(page);
        var products = new List<PaymentPageProduct>();
        foreach (var option in page?.Options ?? [])
        {
            KezBundleAdditionalData? additional = null;
            if (option.MobileProductName is { } key && collection?.AdditionalOptionsData is { } map)
            {
                // A product id absent from the map leaves additional null, and the product is
                // still listed.
                map.TryGetValue(key, out additional);
            }

            products.Add(new PaymentPageProduct(
                option.PageAttributeId,
                option.MobileProductName,
                option.Cost,
                option.OldCost,
                additional,
                new ProductBundle(option.Bundle?.BundleId ?? 0, ConvertItems(option.Bundle?.BundleItems))));
        }

        return new PaymentPageResult(products);
    }

    /// <summary>
    /// Returns null and leaves the page untouched when the carrier option or its additional-data
    /// item is missing.
    /// </summary>
    private static PaymentsAdditionalDataCollection? CreateAdditionalDataCollection(PaymentPageData page)
    {
        var carrier = page.Options?.FirstOrDefault(option => option.MobileProductName == AdditionalDataProductName);
        var item = carrier?.Bundle?.BundleItems?.FirstOrDefault(bundleItem => bundleItem.SkuId == SkuType.AdditionalData);
        if (carrier is null || item is null)
        {
            return null;
        }

        // Decoding comes before the removal, so a decoding error leaves the page as it was; null
        // SkuData gives a null collection, yet the carrier is still removed.
        var collection = item.SkuData?.ToObject<PaymentsAdditionalDataCollection>(JsonSerializer.CreateDefault());
        // Remove compares these records by value and drops the first match, which is the carrier,
        // since FirstOrDefault took the first option with that name.
        page.Options!.Remove(carrier);
        return collection;
    }

    /// <summary>
    /// The item type is carried over by number, so a SkuType value without a ProductBundleItemType
    /// name survives as an unnamed enum value.
    /// </summary>
    private static List<ProductBundleItem> ConvertItems(List<BundleItemData>? items) =>
        (items ?? []).Select(item => new ProductBundleItem
        {
            ItemType = (ProductBundleItemType)(int)item.SkuId,
            DiscountPercentage = item.DiscountPercentage,
            Quantity = item.Quantity,
            QuantityWithoutDiscount = item.QuantityWithoutDiscount,
        }).ToList();
}
