/*
 * Runs the billing service against a loopback payment server and a scripted store, joined by a
 * real billing manager and engine. The constructor maps the server's answers and sets the store's
 * prices, and StartReady then logs in and waits until billing is initialized. From there a test
 * starts a transaction, lets the fixture run until something happens, and checks the promise
 * against what the store recorded. Anything that must act during start-up, such as a pending
 * purchase or an event handler, has to be set before StartReady.
 */
using FennicTools;
using FennicTools.Billing;
using FennicTools.Billing.Engines;
using Game.Infrastructure.Services.Network;
using Game.Infrastructure.Services.Server.PaymentService;
using Platform.Promises;
using Platform.Sdks.Purchasing;
using TestServers;

namespace Game.Tests.Infrastructure.Services.Server.PaymentService;

public sealed class BillingServiceTests : IDisposable
{
    /// <summary>
    /// This mark is invisible in an editor, hence the escape. The constructor puts two before one
    /// price, so stripping a single mark would not pass.
    /// </summary>
    private const string Rlm = "\u200F";

    private readonly PaymentServerFixture _fixture = new();
    private readonly ScriptedStore _store = new();
    private readonly BillingManager _manager = new();
    private readonly BillingService _service;
    private int _pageRequests;

    public BillingServiceTests()
    {
        _fixture.Server.Server.MapPost(PaymentServerFixture.PagePath, async context =>
        {
            var pageType = context.Request.Query["paymentPageType"].ToString();
            // The handler may run on a server thread while the test reads the count on its own, so
            // the increment is atomic.
            Interlocked.Increment(ref _pageRequests);
            await Replies.Json(pageType == "1" ? PageOne : PageTwo)(context);
        });
        // The ticket is the requested attribute id with "00" appended, so 21 gives 2100 and a
        // charge shows which page option it came from.
        _fixture.Server.Server.MapPost(PaymentServerFixture.TransactionPath, async context =>
            await Replies.Json("{\"Result\":{\"TransactionTicket\":" + context.Request.Query["pageAttributeId"] + "00}}")(context));
        var reachability = new InternetReachabilityService(_fixture.Server.Network, _fixture.Timer);
        reachability.Initialize();
        // The order of the page type ids sets the order of the products: those of page 1 come
        // first, then those of page 2.
        _service = new BillingService(
            _fixture.Service,
            _manager,
            new GoogleIAPBillingEngine(StandardPurchasingModule.Instance(_store)),
            _fixture.Debugger,
            reachability,
            new BillingConfiguration { CorvelPaymentPageTypeId = [1, 2] });
        // The page option coins_unlisted gets no price here, which is how a product unknown to the
        // store is tested.
        _store.Prices["gems_small"] = Rlm + Rlm + "1,99 €";
        _store.Prices["gems_small_full"] = "2,99 €";
        _store.Prices["gems_mid"] = "4,99 €";
        _store.Prices["gems_big"] = "9,99 €";
        _store.Prices["coins_a"] = "0,99 €";
    }

    private static string Option(string product, int attribute) =>
        "{\"MobileProductName\":\"" + product + "\",\"PageAttributeId\":" + attribute + "}";

    private static string Page(params string[] options) =>
        "{\"statusCode\":0,\"resultCode\":0,\"result\":{\"paymentPage\":{\"options\":[" + string.Join(",", options) + "]}}}";

    /// <summary>
    /// The last option is not for sale: it only names gems_small_full as the package whose price is
    /// shown as the old price of gems_small.
    /// </summary>
    private static string PageOne => Page(
        Option("gems_small", 11),
        Option("gems_mid", 12),
        "{\"MobileProductName\":\"AdditionalDataProduct\",\"Bundle\":{\"BundleItems\":[{\"SkuId\":999,\"SkuData\":"
        + "{\"AdditionalOptionsData\":{\"gems_small\":{\"preDiscountPackageId\":\"gems_small_full\"}}}}]}}");

    private static string PageTwo => Page(Option("gems_big", 21), Option("coins_a", 22), Option("coins_unlisted", 23));

    public void Dispose()
    {
        _service.Dispose();
        _fixture.Dispose();
    }

    /// <summary>
    /// Log-in comes before the billing service starts because page requests need a session token.
    /// Products, prices and recovered purchases are all in place once this returns.
    /// </summary>
    private void StartReady()
    {
        _fixture.Service.Initialize();
        _fixture.LogIn("token");
        _service.Initialize();
        _fixture.RunUntil(() => _service.IsBillingInitialized);
    }

    /// <summary>
    /// Runs the fixture until the promise settles and only then attaches the handlers, relying on a
    /// settled promise to call them at once. On rejection the value stays at its default, and on
    /// success the error stays null.
    /// </summary>
    private (PromiseState State, TransactionId Value, Exception? Error) Await(IPromise<TransactionId> promise)
    {
        _fixture.RunUntil(() => promise.State != PromiseState.Pending);
        TransactionId value = default;
        Exception? error = null;
        promise.Then(v => { value = v; }, e => error = e);
        return (promise.State, value, error);
    }

    [Fact]
    public void Both_pages_load_in_order_and_the_store_prices_come_back_without_right_to_left_marks()
    {
        var ready = 0;
        _service.OnBillingInitialized += () => ready++;

        StartReady();

        Assert.Equal(["gems_small", "gems_mid", "gems_big", "coins_a", "coins_unlisted"], _service.Products!.Select(p => p.VendorProductKey));
        // The store is also asked for gems_small_full, right after the product that refers to it,
        // although it is not among the products.
        Assert.Equal(["gems_small", "gems_small_full", "gems_mid", "gems_big", "coins_a", "coins_unlisted"], _store.Requested);
        Assert.Equal(("1,99 €", "2,99 €"), (_service.Products![0].FormattedPrice, _service.Products[0].OldFormattedPrice));
        // A product without a store price stays in the list with an empty price text.
        Assert.Equal(string.Empty, _service.Products[4].FormattedPrice);
        Assert.Equal((1, 2), (ready, _pageRequests));
    }

    [Fact]
    public void A_purchase_creates_the_server_transaction_buys_with_its_ticket_and_ends_consumed()
    {
        StartReady();

        var (state, value, _) = Await(_service.RunTransaction("gems_big"));

        Assert.Equal(PromiseState.Resolved, state);
        Assert.Equal(("gems_big", "GPA.1"), (value.ProductId, value.VendorTransactionId));
        // The ticket 2100 comes from attribute 21 of gems_big on page two, so the server
        // transaction was created before the store was charged.
        Assert.Equal([("gems_big", "2100")], _store.Charges);
        Assert.False(_service.IsTransactionInProgress);
    }

    [Fact]
    public void A_purchase_left_pending_by_an_earlier_run_is_handed_over_for_its_grant_once_before_the_store_consumes_it()
    {
        // Set before StartReady, since the store reports its pending purchases while billing
        // starts.
        _store.Pending["gems_mid"] = "GPA.OLD";
        var recovered = new List<TransactionId>();
        _service.PurchaseRecovered += id =>
        {
            // The grant runs while the store still holds the purchase.
            Assert.Empty(_store.Finished);
            recovered.Add(id);
        };

        StartReady();

        // TransactionId takes the vendor's transaction id first and the product id second.
        Assert.Equal([new TransactionId("GPA.OLD", "gems_mid")], recovered);
        Assert.Equal(["GPA.OLD"], _store.Finished);
        Assert.False(_service.IsTransactionInProgress);
    }

    [Fact]
    public void A_transaction_ends_only_on_its_own_products_outcome()
    {
        StartReady();
        _store.HoldPurchases = true;
        var transaction = _service.RunTransaction("gems_small");
        // Waiting for the charge makes sure that the transaction has passed the server and is open
        // in the store before the other purchase arrives.
        _fixture.RunUntil(() => _store.Charges.Count == 1);
        var recovered = new List<TransactionId>();
        _service.PurchaseRecovered += recovered.Add;

        // Another product's purchase comes through meanwhile (a store offering an old one again, say).
        _manager.ConsumeProduct(new FennicTools.Billing.Products.TransactionProduct("gems_big", "GPA.X", "sig", "data", null));

        Assert.Equal(PromiseState.Pending, transaction.State);
        Assert.True(_service.IsTransactionInProgress);

        _store.EndHeldPurchase();
        var (state, value, _) = Await(transaction);
        Assert.Equal(PromiseState.Resolved, state);
        Assert.Equal("gems_small", value.ProductId);
        // Neither the other product's purchase nor the transaction's own is announced as recovered
        // here.
        Assert.Empty(recovered);
    }

    [Fact]
    public void One_transaction_at_a_time_and_a_cancellation_frees_the_next()
    {
        StartReady();
        _store.HoldPurchases = true;
        var first = _service.RunTransaction("gems_small");
        _fixture.RunUntil(() => _store.Charges.Count == 1);

        // The second transaction is refused while the first is held open, and the refusal leaves
        // the first pending.
        var (secondState, _, secondError) = Await(_service.RunTransaction("gems_mid"));
        Assert.Equal(PromiseState.Rejected, secondState);
        Assert.IsType<TransactionInProgressException>(Assert.IsType<TransactionFailedException>(secondError).InnerException);
        Assert.Equal(PromiseState.Pending, first.State);

        _store.EndHeldPurchase(PurchaseFailureReason.UserCancelled);
        var (_, _, cancelled) = Await(first);
        Assert.Equal("gems_small", Assert.IsType<TransactionCancelledException>(cancelled).TransactionId.ProductId);

        // With the hold still on, the next purchase would stay open and Await would not see it
        // settle.
        _store.HoldPurchases = false;
        Assert.Equal(PromiseState.Resolved, Await(_service.RunTransaction("gems_mid")).State);
    }

    /// <summary>
    /// The second row differs from the page's gems_small only in case, so product ids are matched
    /// case-sensitively.
    /// </summary>
    public static TheoryData<bool, string, Type, string> Refusals => new()
    {
        { false, "gems_small", typeof(ServiceNotInitializedException), "The service is not initialized." },
        { true, "GEMS_SMALL", typeof(ApplicationException), "KEZ product 'GEMS_SMALL' not found." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_transaction_that_cannot_start_fails_with_its_cause(bool ready, string productId, Type cause, string message)
    {
        if (ready)
        {
            StartReady();
        }

        var (state, _, error) = Await(_service.RunTransaction(productId));

        Assert.Equal(PromiseState.Rejected, state);
        var inner = Assert.IsType<TransactionFailedException>(error).InnerException!;
        Assert.Equal((cause, message), (inner.GetType(), inner.Message));
        // Both refusals come before the store is reached, so nothing is charged.
        Assert.Empty(_store.Charges);
    }

    [Fact]
    public void A_declined_payment_fails_the_transaction_with_the_store_state()
    {
        StartReady();
        _store.HoldPurchases = true;
        var transaction = _service.RunTransaction("coins_a");
        _fixture.RunUntil(() => _store.Charges.Count == 1);

        _store.EndHeldPurchase(PurchaseFailureReason.PaymentDeclined);

        // A declined payment arrives as a failure wrapping the store state, unlike a user's
        // cancellation, which has an exception type of its own.
        var (_, _, error) = Await(transaction);
        var status = Assert.IsType<PurchaseStatusException>(Assert.IsType<TransactionFailedException>(error).InnerException);
        Assert.Equal(FennicTools.Billing.Products.PurchaseProgressStateType.PurchaseError, status.PurchaseProgressState);
    }
}
