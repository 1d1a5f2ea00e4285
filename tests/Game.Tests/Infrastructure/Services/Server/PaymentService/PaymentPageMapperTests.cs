/*
 * Feeds decoded JSON pages to the payment page mapper and checks the products that come out. The
 * main subject is the carrier, an option that is not sold but holds display data for other
 * products, keyed by their names. The cases show when an option counts as a carrier and what
 * happens to it. The last test covers the ticket of a transaction answer.
 */
using Game.Infrastructure.Services.Server.Common;
using Game.Infrastructure.Services.Server.PaymentService;

namespace Game.Tests.Infrastructure.Services.Server.PaymentService;

public sealed class PaymentPageMapperTests
{
    /// <summary>
    /// The entry for gems_ghost matches no option on the page, so it must neither fail the mapping
    /// nor add a product.
    /// </summary>
    private const string Carrier =
        "{\"MobileProductName\":\"AdditionalDataProduct\",\"PageAttributeId\":99,\"Bundle\":{\"BundleItems\":[{\"SkuId\":999,\"SkuData\":"
        + "{\"AdditionalOptionsData\":{\"gems_small\":{\"itemImage\":\"img/small\",\"description\":\"A handful\",\"badgeType\":1,"
        + "\"preDiscountPackageId\":\"gems_small_full\"},\"gems_ghost\":{\"badgeType\":3}}}}]}}";

    /// <summary>
    /// The lower-case keys, unlike those of the other options, show that decoding ignores the case
    /// of names.
    /// </summary>
    private const string Small =
        "{\"mobileproductname\":\"gems_small\",\"pageattributeid\":11,\"cost\":1.99,\"oldCost\":2.99,"
        + "\"bundle\":{\"bundleId\":5,\"bundleItems\":[{\"skuId\":500,\"quantity\":80,\"quantityWithoutDiscount\":60,\"discountPercentage\":25}]}}";

    /// <summary>
    /// The bundle has no item list, which must map to an empty list and not to null.
    /// </summary>
    private const string Big = "{\"MobileProductName\":\"gems_big\",\"PageAttributeId\":12,\"Cost\":9.99,\"Bundle\":{\"BundleId\":6}}";

    private static PaymentPageResponse Page(params string[] options) =>
        TypedCorvelServerCommunicator.Decode<PaymentPageResponse>(
            "{\"statusCode\":0,\"resultCode\":0,\"result\":{\"paymentPage\":{\"pageId\":1,\"options\":[" + string.Join(",", options) + "]}}}")!;

    [Fact]
    public void The_carrier_option_lends_its_display_data_and_leaves_the_page()
    {
        // The carrier stands between the two products, so taking it out must not disturb their
        // order.
        var response = Page(Small, Carrier, Big);

        var products = GetPaymentPageResponseMapper.CreateResult(response).Products;

        Assert.Equal(["gems_small", "gems_big"], products.Select(product => product.VendorProductKey));
        var small = products[0];
        Assert.Equal((11L, 1.99, 2.99, 5), (small.PageProductId, small.Price, small.UsualPrice, small.BundleData.BundleId));
        Assert.Equal(("img/small", "A handful", StoreBadgeType.Sale, "gems_small_full"),
            (small.AdditionalData!.ItemImage, small.AdditionalData.Description, small.AdditionalData.BadgeType, small.AdditionalData.PreDiscountPackageId));
        var item = Assert.Single(small.BundleData.BundleItems);
        Assert.Equal((ProductBundleItemType.Gems, 80, 60, 25.0), (item.ItemType, item.Quantity, item.QuantityWithoutDiscount, item.DiscountPercentage));
        Assert.Null(products[1].AdditionalData);
        Assert.Empty(products[1].BundleData.BundleItems);
        // The mapper leaves both price texts empty, as they come from the store later.
        Assert.Equal((string.Empty, string.Empty), (small.FormattedPrice, small.OldFormattedPrice));

        // Mapping changes the response itself: three options went in and two remain. A second
        // mapping finds no carrier and so gives no additional data, which means a response should
        // be mapped once.
        Assert.Equal(2, response.ResponseData!.PaymentPage!.Options!.Count);
        Assert.Null(GetPaymentPageResponseMapper.CreateResult(response).Products[0].AdditionalData);
    }

    [Fact]
    public void A_page_of_the_carrier_alone_sells_nothing() =>
        Assert.Empty(GetPaymentPageResponseMapper.CreateResult(Page(Carrier)).Products);

    [Fact]
    public void A_carrier_without_an_additional_data_item_stays_an_ordinary_product()
    {
        // The name alone does not make a carrier: its item here has SkuId 500 and not 999, so the
        // option stays on sale.
        var carrierWithoutData = "{\"MobileProductName\":\"AdditionalDataProduct\",\"PageAttributeId\":99,\"Bundle\":{\"BundleItems\":[{\"SkuId\":500}]}}";

        var products = GetPaymentPageResponseMapper.CreateResult(Page(Small, carrierWithoutData)).Products;

        Assert.Equal(["gems_small", "AdditionalDataProduct"], products.Select(product => product.VendorProductKey));
        Assert.All(products, product => Assert.Null(product.AdditionalData));
    }

    [Fact]
    public void An_additional_data_item_on_an_ordinary_option_is_copied_as_a_plain_item()
    {
        // The reverse case: the item has SkuId 999 but the option has another name, so it is not
        // taken for a carrier.
        var odd = "{\"MobileProductName\":\"odd\",\"Bundle\":{\"BundleItems\":[{\"SkuId\":999,\"Quantity\":1}]}}";

        var product = Assert.Single(GetPaymentPageResponseMapper.CreateResult(Page(odd)).Products);

        Assert.Equal(999, (int)Assert.Single(product.BundleData.BundleItems).ItemType);
    }

    [Fact]
    public void A_transaction_answer_maps_to_its_ticket_in_full()
    {
        // The ticket is 2^53 + 1, which a double cannot hold. Passing through one would give
        // 9007199254740992 and fail the check.
        var response = TypedCorvelServerCommunicator.Decode<CreateTransactionResponse>("{\"result\":{\"transactionTicket\":9007199254740993,\"status\":\"OK\"}}")!;

        Assert.Equal(9007199254740993L, CreateTransactionResponseMapper.CreateResult(response).Ticket);
    }
}
