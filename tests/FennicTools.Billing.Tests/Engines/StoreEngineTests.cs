/*
 * Checks the store engine directly, without the manager above it, by running it over a scripted
 * backend and collecting its listing and progress events in two lists. Requesting a product list
 * is what brings the store up, so each purchase test does that first. Events arrive during the
 * calls themselves, which lets a test read an entry straight after the call that caused it. Unlike
 * the manager, the engine leaves consumption to its caller, and the purchase tests depend on that.
 * The last test covers the editor engine, which needs no store.
 */
using FennicTools.Billing.Engines;
using FennicTools.Billing.EventArgs;
using FennicTools.Billing.Products;
using Platform.Sdks.Purchasing;
using TestKit;

namespace FennicTools.Billing.Tests.Engines;

public sealed class StoreEngineTests : EngineTest
{
    private readonly ScriptedStoreBackend _store = new();
    private readonly List<ProductListUpdatedEventArgs> _listings = [];
    private readonly List<PurchaseProgressEventArgs> _progress = [];

    /// <summary>
    /// Subscribes before handing the engine out, since the answers come back within the calls and a
    /// later subscriber would miss them. Every engine made here shares the same backend and the
    /// same two lists.
    /// </summary>
    private GoogleIAPBillingEngine NewEngine()
    {
        var engine = new GoogleIAPBillingEngine(StandardPurchasingModule.Instance(_store));
        engine.ProductListUpdatedEvent += _listings.Add;
        engine.PurchaseProgressEvent += _progress.Add;
        return engine;
    }

    [Fact]
    public void A_ready_store_lists_every_product_and_the_purchases_left_pending_as_owned()
    {
        _store.Catalog.Add(ScriptedStoreBackend.Gems("gems_small", 1.99m));
        // A pending transaction gives the catalog item a receipt, as if bought in an earlier run.
        // OLD becomes the receipt data "data-OLD" and the signature "sig-OLD", and the payload
        // returns as ExtraInfo.
        _store.Catalog.Add(ScriptedStoreBackend.Gems("gems_big", 9.99m, pendingTransaction: "OLD", pendingPayload: "ticket-7"));
        var engine = NewEngine();

        engine.UpdateProductsList(["gems_small", "gems_big", "not_sold"]);

        var listing = Assert.Single(_listings);
        Assert.True(listing.IsUpdatedSuccessfully);
        // The unknown id not_sold is left out without failing the listing.
        Assert.Equal(["gems_small", "gems_big"], listing.StoreProductDetailList!.Select(product => product.ProductId));
        var big = listing.StoreProductDetailList![1];
        // Price is the bare number as text, while FormattedPrice is the store's own text with its
        // currency sign.
        Assert.Equal(("9.99", "EUR", "9.99 €", "Gems gems_big"), (big.Price, big.PriceCurrencyCode, big.FormattedPrice, big.Title));
        var owned = Assert.Single(listing.UserOwnedProducts!);
        Assert.Equal(("gems_big", "OLD", "sig-OLD", "data-OLD", "ticket-7"), (owned.ProductId, owned.TransactionId, owned.ReceiptSignature, owned.ReceiptData, owned.ExtraInfo));
        // Purchases left pending are delivered only with the listing. A progress event as well
        // would report them twice.
        Assert.Empty(_progress);
    }

    [Fact]
    public void A_purchase_is_reported_once_stays_pending_until_consumed_and_is_reported_anew_after()
    {
        _store.Catalog.Add(ScriptedStoreBackend.Gems("gems_small", 1.99m));
        var engine = NewEngine();
        engine.UpdateProductsList(["gems_small"]);

        engine.PurchaseProduct(new PurchaseRequest("gems_small", "ticket-1"), PrePurchase.EmptyPrePurchaseData.EmptyData);
        // The first purchase is not consumed yet, so this one is refused. It never reaches the
        // backend, which is why ticket-2 is missing from the charges.
        engine.PurchaseProduct(new PurchaseRequest("gems_small", "ticket-2"), PrePurchase.EmptyPrePurchaseData.EmptyData);
        var bought = _progress[0].TransactionProduct!;
        // Consuming finishes T1 at the store and so frees the product for the purchase that
        // follows.
        engine.ConsumeProduct(bought);
        engine.PurchaseProduct(new PurchaseRequest("gems_small", "ticket-3"), PrePurchase.EmptyPrePurchaseData.EmptyData);

        Assert.Equal(
            [PurchaseProgressStateType.PurchaseSuccessful, PurchaseProgressStateType.PurchaseError, PurchaseProgressStateType.PurchaseConsumeSuccess, PurchaseProgressStateType.PurchaseSuccessful],
            _progress.Select(progress => progress.ProgressState));
        Assert.Equal("ExistingPurchasePending", _progress[1].ErrorMessage);
        Assert.Equal(("T1", "ticket-1"), (bought.TransactionId, bought.ExtraInfo));
        Assert.Equal(["T1"], _store.Finished);
        // The number is T2, not T3, because the refused attempt used up no transaction.
        Assert.Equal("T2", _progress[3].TransactionProduct!.TransactionId);
        Assert.Equal([("gems_small", "ticket-1"), ("gems_small", "ticket-3")], _store.Charges);
    }

    /// <summary>
    /// Only a cancellation by the user maps to PurchaseCanceled; the other reasons shown become
    /// PurchaseError. The reason's name serves as the error text in both cases.
    /// </summary>
    [Theory]
    [InlineData(PurchaseFailureReason.UserCancelled, PurchaseProgressStateType.PurchaseCanceled, "UserCancelled")]
    [InlineData(PurchaseFailureReason.PaymentDeclined, PurchaseProgressStateType.PurchaseError, "PaymentDeclined")]
    [InlineData(PurchaseFailureReason.Unknown, PurchaseProgressStateType.PurchaseError, "Unknown")]
    public void A_failed_purchase_reports_its_reason(PurchaseFailureReason reason, PurchaseProgressStateType state, string text)
    {
        _store.Catalog.Add(ScriptedStoreBackend.Gems("gems_small", 1.99m));
        var engine = NewEngine();
        engine.UpdateProductsList(["gems_small"]);
        // Set after the listing and used up by the next purchase.
        _store.FailNextPurchase = reason;

        engine.PurchaseProduct(new PurchaseRequest("gems_small", null), PrePurchase.EmptyPrePurchaseData.EmptyData);

        var failure = Assert.Single(_progress);
        // A failure still names its product, so a listener can tell which request ended.
        Assert.Equal((state, text, "gems_small"), (failure.ProgressState, failure.ErrorMessage, failure.TransactionProduct!.ProductId));
    }

    [Theory]
    [InlineData(InitializationFailureReason.PurchasingUnavailable)]
    [InlineData(InitializationFailureReason.AppNotKnown)]
    public void A_store_that_cannot_start_gives_a_failed_listing_named_by_its_reason(InitializationFailureReason reason)
    {
        // Must be set before the listing is requested, since that request is what starts the
        // store.
        _store.FailInitialisation = reason;
        var engine = NewEngine();

        engine.UpdateProductsList(["gems_small"]);

        var listing = Assert.Single(_listings);
        Assert.Equal((false, reason.ToString()), (listing.IsUpdatedSuccessfully, listing.ErrorMessage));
        // A failed listing has no product list at all, so readers must check for success before
        // using it.
        Assert.Null(listing.StoreProductDetailList);
    }

    [Fact]
    public void The_desktop_has_no_store_and_a_store_that_sells_nothing_fails_as_such()
    {
        // Built without a store module, this engine falls back to the platform's own, which
        // reports purchasing as unavailable on the desktop.
        var desktop = new GoogleIAPBillingEngine();
        desktop.ProductListUpdatedEvent += _listings.Add;
        desktop.UpdateProductsList(["gems_small"]);
        // Here the backend does answer, but its catalog is empty. The engine treats an empty
        // result as a failure with a reason of its own, not as a successful listing of nothing.
        NewEngine().UpdateProductsList(["gems_small"]);

        Assert.Equal(["PurchasingUnavailable", "NoProductsAvailable"], _listings.Select(listing => listing.ErrorMessage));
        Assert.Throws<NotImplementedException>(desktop.RestorePurchasedProducts);
        Assert.IsType<GoogleIAPBillingEngine>(IAPBillingEngineFactory.CreatePlatformBillingEngine());
    }

    [Fact]
    public void The_editor_engine_buys_everything_at_once_with_fake_receipts()
    {
        var engine = new EditorBillingEngine();
        engine.ProductListUpdatedEvent += _listings.Add;
        engine.PurchaseProgressEvent += _progress.Add;

        // The ids need no catalog: the editor engine makes up details for whatever it is asked
        // for, in the order given.
        engine.UpdateProductsList(["a", "b"]);
        engine.PurchaseProduct(new PurchaseRequest("a", "ticket"), PrePurchase.EmptyPrePurchaseData.EmptyData);
        engine.ConsumeProduct(_progress[0].TransactionProduct!);

        Assert.Equal(["a", "b"], _listings.Single().StoreProductDetailList!.Select(product => product.ProductId));
        var bought = _progress[0].TransactionProduct!;
        // The receipt fields are fixed texts and only the ticket comes from the request, so a
        // transaction id from this engine does not tell purchases apart.
        Assert.Equal(("Editor", "EditorReceiptSignature", "EditorReceiptData", "ticket"), (bought.TransactionId, bought.ReceiptSignature, bought.ReceiptData, bought.ExtraInfo));
        Assert.Equal(PurchaseProgressStateType.PurchaseConsumeSuccess, _progress[1].ProgressState);
    }
}
