/*
 * Pins the text forms of the billing records and the shape of the made-up product details used
 * when there is no store. The checks look for fragments, not whole texts, so the layout around
 * them may change freely.
 */
using FennicTools.Billing.EventArgs;
using FennicTools.Billing.Products;
using TestKit;

namespace FennicTools.Billing.Tests.Products;

public sealed class BillingRecordTextTests : EngineTest
{
    [Fact]
    public void A_listing_without_owned_products_says_so_whether_the_list_is_null_or_empty()
    {
        // Null and empty lists must print alike, so a reader of the log sees the same notice in
        // either case.
        var withNull = new ProductListUpdatedEventArgs(true, null, null, "x").ToString();
        var withEmpty = new ProductListUpdatedEventArgs(true, [], [], "x").ToString();

        Assert.Equal(withNull, withEmpty);
        Assert.Contains("***** No owned products. *****", withNull, StringComparison.Ordinal);
        Assert.Contains("***** Store listing is empty. *****", withNull, StringComparison.Ordinal);
        Assert.StartsWith("\n[ProductListUpdatedEventArgs]", withNull, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fake_listing_is_priced_in_whole_units_from_10_to_99()
    {
        // One call shows only one price, so the range is checked over 200 of them.
        for (var i = 0; i < 200; i++)
        {
            var fake = StoreProductDetails.CreateFakeProductDetails("x");

            Assert.Equal(("Fake title x", "Fake description for x", "₪"), (fake.Title, fake.Description, fake.PriceCurrencyCode));
            // The first digit may not be zero and there are exactly two, so 10.00 and 99.00 pass
            // while 9.00 and 100.00 fail.
            Assert.Matches("^[1-9][0-9]\\.00$", fake.Price);
            Assert.Equal(fake.Price + " ₪", fake.FormattedPrice);
        }
    }

    [Fact]
    public void Progress_prints_its_state_by_name_and_its_product()
    {
        var text = new PurchaseProgressEventArgs(
            PurchaseProgressStateType.PurchaseConsumeSuccess, new TransactionProduct("gems", "T1", "sig", "data", "ticket"), "none").ToString();

        Assert.Contains("ProgressState = PurchaseConsumeSuccess", text, StringComparison.Ordinal);
        Assert.Contains("Receipt = data", text, StringComparison.Ordinal);
        Assert.Contains("AttachedData = ticket", text, StringComparison.Ordinal);
        Assert.Contains("ErrorMessage = none", text, StringComparison.Ordinal);
    }
}
