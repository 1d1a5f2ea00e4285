/*
 * Exercises the billing manager from start-up to purchase, with a real store engine over a
 * scripted backend, with the editor engine, or with an engine that stays silent. The constructor
 * subscribes to both manager events and flattens them into one text log, so the tests assert the
 * order across listings and purchases as well as their content. A test normally initialises,
 * requests a product list, clears the log and then buys, because the manager refuses a purchase
 * until both earlier steps are done. Time-outs are driven by advancing the test host's clock, not
 * by waiting.
 */
using FennicTools.Billing.Engines;
using FennicTools.Billing.EventArgs;
using FennicTools.Billing.PrePurchase;
using FennicTools.Billing.Products;
using Platform.Sdks.Purchasing;
using TestKit;

namespace FennicTools.Billing.Tests;

public sealed class BillingManagerTests : EngineTest
{
    private readonly ScriptedStoreBackend _store = new();
    private readonly BillingManager _manager = new();
    private readonly List<InitializationCompleteEventArgs> _initialised = [];
    private readonly List<string> _events = [];

    public BillingManagerTests()
    {
        // The entry ends in a space when there is no error text, which is why expected values such
        // as "listing True " have a trailing blank.
        _manager.ProductListUpdatedEvent += listing => _events.Add("listing " + listing.IsUpdatedSuccessfully + " " + listing.ErrorMessage);
        _manager.ProductProgressUpdatedEvent += progress => _events.Add(progress.ProgressState + " " + progress.TransactionProduct?.ProductId + " " + progress.ErrorMessage);
    }

    /// <summary>
    /// Fills the catalog before initialising, so the store already knows its products when the
    /// manager first asks. The null handler means that purchases run without a pre-purchase step.
    /// </summary>
    private void StartOverStore(params ProductDescription[] catalog)
    {
        _store.Catalog.AddRange(catalog);
        _manager.Initialize(_initialised.Add, new GoogleIAPBillingEngine(StandardPurchasingModule.Instance(_store)), null);
    }

    [Fact]
    public void A_purchase_goes_start_successful_then_consumed()
    {
        StartOverStore(ScriptedStoreBackend.Gems("gems_small", 1.99m));
        _manager.UpdateProductList(["gems_small"], null);
        // Drops the "listing True " entry so that the assertion below sees only what the purchase
        // raises.
        _events.Clear();

        _manager.PurchaseProduct(new PurchaseRequest("gems_small", "ticket"));

        // The test never asks for consumption: the manager consumes a successful purchase itself,
        // because the id was not listed as non-consumable.
        Assert.Equal(
            ["PurchaseStart gems_small ", "PurchaseSuccessful gems_small ", "PurchaseConsumeSuccess gems_small "],
            _events);
        // The backend numbers its transactions from T1, so this ties the finished transaction to
        // the one charge made here.
        Assert.Equal(["T1"], _store.Finished);
        Assert.Equal([("gems_small", "ticket")], _store.Charges);
    }

    [Fact]
    public void An_id_in_other_letter_case_passes_the_check_and_the_store_answers_for_it()
    {
        StartOverStore(ScriptedStoreBackend.Gems("gems_small", 1.99m));
        _manager.UpdateProductList(["gems_small"], null);
        _events.Clear();

        _manager.PurchaseProduct(new PurchaseRequest("GEMS_SMALL", "ticket"));

        // PurchaseStart shows that the manager's own availability check let the id through. The
        // refusal then comes from below the manager, and both events keep the letter case of the
        // request, not that of the catalog.
        Assert.Equal(["PurchaseStart GEMS_SMALL ", "PurchaseError GEMS_SMALL ProductUnavailable"], _events);
    }

    [Fact]
    public void Owned_consumables_are_reported_as_successful_then_consumed_before_the_listing_is_announced_but_non_consumables_are_kept()
    {
        StartOverStore(
            ScriptedStoreBackend.Gems("gems_small", 1.99m, pendingTransaction: "OLD1"),
            ScriptedStoreBackend.Gems("no_ads", 4.99m, pendingTransaction: "OLD2"));

        // The second argument names the non-consumables. Both products come back as owned, but
        // only gems_small is reported and finished; no_ads with OLD2 stays untouched.
        _manager.UpdateProductList(["gems_small", "no_ads"], ["no_ads"]);

        Assert.Equal(["PurchaseSuccessful gems_small ", "PurchaseConsumeSuccess gems_small ", "listing True "], _events);
        Assert.Equal(["OLD1"], _store.Finished);
        // Being owned does not remove a product from the listing, whether it was consumed or kept.
        Assert.Equal(2, _manager.AvailableProducts!.Count);
    }

    /// <summary>
    /// One row for each stage at which the manager refuses: not initialised, initialised without a
    /// listing, and listed but without the requested id.
    /// </summary>
    public static TheoryData<bool, string, string> RefusedPurchases => new()
    {
        { false, "gems_small", BillingManager.NotInitializedMessage },
        { true, "gems_small", BillingManager.NoProductsMessage },
        { true, "gems_huge", BillingManager.ProductNotAvailableMessage },
    };

    [Theory]
    [MemberData(nameof(RefusedPurchases))]
    public void A_purchase_that_cannot_go_to_the_store_is_answered_with_an_error_event(bool initialise, string productId, string error)
    {
        if (initialise)
        {
            StartOverStore(ScriptedStoreBackend.Gems("gems_small", 1.99m));
            // The product id doubles as a switch. The gems_small row skips the listing and so
            // meets the missing-products refusal, while the gems_huge row loads a list that holds
            // only gems_small.
            if (productId != "gems_small")
            {
                _manager.UpdateProductList(["gems_small"], null);
            }
        }

        _events.Clear();
        var progress = new List<PurchaseProgressEventArgs>();
        _manager.ProductProgressUpdatedEvent += progress.Add;
        _manager.PurchaseProduct(new PurchaseRequest(productId, "ticket"));

        var refusal = Assert.Single(progress);
        Assert.Equal((PurchaseProgressStateType.PurchaseError, error), (refusal.ProgressState, refusal.ErrorMessage));
        // A refusal still carries the requested id and the caller's ticket, so a listener can
        // match it to its request. The transaction id is empty, not null, as no transaction
        // exists.
        Assert.Equal((productId, "", "ticket"), (refusal.TransactionProduct!.ProductId, refusal.TransactionProduct.TransactionId, refusal.TransactionProduct.ExtraInfo));
        // An empty charge list proves that the refusal happened before the backend was reached.
        Assert.Empty(_store.Charges);
    }

    [Fact]
    public void Listing_before_initialisation_fails_at_once_and_clears_the_products()
    {
        _manager.UpdateProductList(["gems_small"], null);

        Assert.Equal(["listing False " + BillingManager.NotInitializedMessage], _events);
        Assert.Null(_manager.AvailableProducts);
    }

    [Fact]
    public void An_engine_that_answers_at_once_leaves_the_time_out_without_effect()
    {
        StartOverStore();
        // Runs past the 5 second limit. A time-out that was still active would add a second,
        // failed answer and break the Single check below.
        Host.RunSeconds(6f);

        var done = Assert.Single(_initialised);
        Assert.True(done.IsInitializedSuccessfully);
        Assert.True(_manager.IsBillingInitialized);
    }

    [Fact]
    public void An_engine_that_never_answers_fails_after_the_time_out_and_a_late_answer_still_counts()
    {
        var silent = new SilentEngine();
        _manager.Initialize(_initialised.Add, silent, null);

        // 4.5 seconds is just under the limit and the next second brings the total to 5.5, so the
        // two checks enclose the 5 second time-out.
        Host.RunSeconds(4.5f);
        Assert.Empty(_initialised);
        Host.RunSeconds(1f);
        var failure = Assert.Single(_initialised);
        Assert.Equal((false, "Initialization timeout after 5 Seconds"), (failure.IsInitializedSuccessfully, failure.InitializationErrorMessage));

        // The late answer makes the manager usable, but the callback is not run again: it already
        // reported the failure, and the list still holds one entry.
        silent.Answer!(new InitializationCompleteEventArgs(true, string.Empty));
        Assert.Single(_initialised);
        Assert.True(_manager.IsBillingInitialized);
    }

    [Fact]
    public void A_pre_purchase_step_runs_before_the_purchase_and_hands_it_its_data()
    {
        var engine = new EditorBillingEngine();
        var handler = new RecordingPrePurchaseHandler();
        _manager.Initialize(_initialised.Add, engine, handler);
        _manager.UpdateProductList(["a"], null);
        _events.Clear();

        _manager.PurchaseProduct(new PurchaseRequest("a", null));
        // Not even PurchaseStart is raised while the pre-purchase step is open; the purchase
        // begins when the handler's callback runs.
        Assert.Empty(_events);
        handler.Complete!(new PrePurchaseCompletedEventArgs(new FacebookPrePurchaseData("url", "r1")));

        Assert.Equal(["PurchaseStart a ", "PurchaseSuccessful a ", "PurchaseConsumeSuccess a "], _events);
    }

    [Fact]
    public void Uninitialising_drops_every_subscriber()
    {
        StartOverStore(ScriptedStoreBackend.Gems("gems_small", 1.99m));
        // The handlers from the constructor go too. Without that, the outcome of the next listing
        // request would leave an entry in the log.
        _manager.Uninitialize();

        _manager.UpdateProductList(["gems_small"], null);

        Assert.Empty(_events);
    }

    /// <summary>
    /// Keeps the initialisation callback without running it, which lets a test choose when, or
    /// whether, the engine answers.
    /// </summary>
    private sealed class SilentEngine : IBillingEngine
    {
        /// <summary>
        /// Empty accessors satisfy the interface but discard subscribers, so this engine can never
        /// raise a listing or a purchase event.
        /// </summary>
        public event Action<ProductListUpdatedEventArgs>? ProductListUpdatedEvent
        {
            add { }
            remove { }
        }

        public event Action<PurchaseProgressEventArgs>? PurchaseProgressEvent
        {
            add { }
            remove { }
        }

        /// <summary>
        /// Null until Initialize has run; invoking it plays the engine's answer.
        /// </summary>
        public Action<InitializationCompleteEventArgs>? Answer { get; private set; }

        public void Initialize(Action<InitializationCompleteEventArgs>? onInitComplete) => Answer = onInitComplete;

        public void Uninitialize()
        {
        }

        public void UpdateProductsList(List<string> productIds)
        {
        }

        public void PurchaseProduct(PurchaseRequest request, AbstractPrePurchaseData prePurchaseData)
        {
        }

        public void ConsumeProduct(TransactionProduct product)
        {
        }

        public void RestorePurchasedProducts()
        {
        }
    }

    private sealed class RecordingPrePurchaseHandler : IPrePurchaseHandler
    {
        public Action<PrePurchaseCompletedEventArgs>? Complete { get; private set; }

        /// <summary>
        /// Only stores the callback, leaving the purchase suspended until the test invokes
        /// Complete. The arguments are ignored.
        /// </summary>
        public void StartPrePurchaseFlow(Action<PrePurchaseCompletedEventArgs> callback, params object[] arguments) => Complete = callback;
    }
}
