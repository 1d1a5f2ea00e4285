/*
 * Connects payment pages, the server's transactions and the store into one purchase flow.
 * Initialize waits for the network and starts the billing manager; the pages are then loaded,
 * their ids are sent to the store, and a successful listing marks the service ready.
 * RunTransaction allows one purchase at a time and returns a promise, which OnPurchaseProgress
 * settles when the store reports on that product, or FailTransaction when a step fails. The fields
 * _currentTransaction and _currentProductId form one state: they are set and cleared together, and
 * before the promise is settled.
 */
using System.Globalization;
using FennicTools;
using FennicTools.Billing;
using FennicTools.Billing.Engines;
using FennicTools.Billing.EventArgs;
using FennicTools.Billing.Products;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Network;
using Game.Infrastructure.Utilities;
using Platform.Injection;
using Platform.Promises;

namespace Game.Infrastructure.Services.Server.PaymentService;

/// <summary>
/// Loads the payment pages once the network is there, lists their products with the store and copies the store's
/// prices back; a purchase creates a server transaction, buys through the store with the ticket attached and ends
/// when the store reports its own product consumed. It grants nothing: that is the caller's business, and a
/// purchase the store still holds from an earlier run is handed to <see cref="PurchaseRecovered"/> for its grant.
/// </summary>
public sealed class BillingService : IBillingService, IInitializable, IDisposable
{
    private const float InitTimeoutSeconds = 5.0f;

    private readonly PaymentService _paymentService;
    private readonly IBillingManager _billingManager;
    private readonly IBillingEngine _billingEngine;
    private readonly IDebuggerService _debuggerService;
    private readonly InternetReachabilityService _reachability;
    private readonly BillingConfiguration _billingConfiguration;
    /// <summary>
    /// Non-null exactly while a purchase is running; IsTransactionInProgress is read from it.
    /// </summary>
    private Promise<TransactionId>? _currentTransaction;
    /// <summary>
    /// The store key of the running purchase, used to tell its progress events from those of other
    /// products.
    /// </summary>
    private string? _currentProductId;

    public BillingService(
        PaymentService paymentService,
        IBillingManager billingManager,
        IBillingEngine billingEngine,
        IDebuggerService debuggerService,
        InternetReachabilityService reachability,
        BillingConfiguration billingConfiguration)
    {
        _paymentService = paymentService;
        _billingManager = billingManager;
        _billingEngine = billingEngine;
        _debuggerService = debuggerService;
        _reachability = reachability;
        _billingConfiguration = billingConfiguration;
    }

    public event Action? OnBillingInitialized;

    /// <summary>A paid purchase that no transaction of this run asked for (left pending by an earlier run); the
    /// handler grants it, and the store consumes it right after.</summary>
    public event Action<TransactionId>? PurchaseRecovered;

    public bool IsBillingInitialized { get; private set; }

    public bool IsTransactionInProgress => _currentTransaction is not null;

    /// <summary>
    /// Null until the payment pages have arrived; prices are filled in later, when the store's
    /// listing comes back.
    /// </summary>
    public List<PaymentPageProduct>? Products { get; private set; }

    public void Initialize()
    {
        // Subscribed before the manager starts, so purchases and listings reported during its
        // start are not missed.
        _billingManager.ProductProgressUpdatedEvent += OnPurchaseProgress;
        _billingManager.ProductListUpdatedEvent += OnProductListUpdated;
        // Errors from waiting for the network or from starting the manager end in the same log
        // line; nothing here starts a second attempt.
        _reachability.WaitForNet()
            .Then(() => _billingManager.Initialize(OnInitComplete, _billingEngine, null, InitTimeoutSeconds))
            .Catch(exception => FailInitialization(exception.ToString()));
    }

    public void Dispose()
    {
        // Handlers are detached before the manager shuts down, so events raised by the shutdown no
        // longer reach this service.
        _billingManager.ProductProgressUpdatedEvent -= OnPurchaseProgress;
        _billingManager.ProductListUpdatedEvent -= OnProductListUpdated;
        _billingManager.Uninitialize();
    }

    public IPromise<TransactionId> RunTransaction(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        var transactionId = new TransactionId(null, productId);
        // Refusals come back as a rejected promise, not as an exception, and leave a running
        // purchase untouched. Only a null product id throws.
        Exception? refusal = !IsBillingInitialized ? new ServiceNotInitializedException()
            : IsTransactionInProgress ? new TransactionInProgressException()
            : null;
        if (refusal is not null)
        {
            Log(LogLevelType.Error, "Failed to run a transaction for product with ID '" + productId + "': " + refusal.Message + ".");
            return Promise<TransactionId>.Rejected(new TransactionFailedException(transactionId, refusal));
        }

        // The local variable is what gets returned, because a failure inside this call may already
        // have cleared the field. The fields are set before any service is called, so such an
        // early outcome still finds the transaction it belongs to.
        var transaction = new Promise<TransactionId>();
        _currentTransaction = transaction;
        _currentProductId = productId;
        try
        {
            // Callers pass the store's key, while the server knows the product by PageProductId;
            // this lookup translates between the two.
            var product = Products?.Find(candidate => string.Equals(candidate.VendorProductKey, productId, StringComparison.Ordinal));
            if (product is null)
            {
                FailTransaction(transactionId, new ApplicationException("KEZ product '" + productId + "' not found."));
            }
            else
            {
                // A ticket only starts the store purchase; the promise stays open until
                // OnPurchaseProgress hears from the store.
                _paymentService.CreateTransaction(product.PageProductId)
                    .Then(result => CreateVendorTransaction(productId, result.Ticket))
                    .Catch(exception => FailTransaction(transactionId, exception));
            }
        }
        catch (Exception exception)
        {
            // Exceptions thrown directly by a call above reject the promise in the same way as a
            // failed step.
            FailTransaction(transactionId, exception);
        }

        return transaction;
    }

    private void OnInitComplete(InitializationCompleteEventArgs result)
    {
        if (!result.IsInitializedSuccessfully)
        {
            FailInitialization("Failed to initialize Billing Manager: " + result.InitializationErrorMessage);
            return;
        }

        LoadProducts();
    }

    private void LoadProducts()
    {
        var pageTypes = _billingConfiguration.CorvelPaymentPageTypeId;
        // Without page types there is nothing to list, so the service does not become ready.
        if (pageTypes is null || pageTypes.Count == 0)
        {
            FailInitialization("Payment page id list is empty");
            return;
        }

        // Rethrowing keeps a page's promise rejected after its own error line, so the combined
        // wait ends in the Catch below instead of continuing with a page missing.
        var pages = pageTypes
            .Select(pageType => _paymentService.GetPaymentPage(pageType).Catch(exception =>
            {
                FailInitialization(exception.Message);
                throw exception;
            }))
            .ToList();
        Promise<PaymentPageResult>.All(pages)
            .Then(results =>
            {
                var loaded = results.ToList();
                if (loaded.Count > 0)
                {
                    UpdateProductList(loaded);
                }
            })
            .Catch(exception => Log(LogLevelType.Warn, string.Format(CultureInfo.InvariantCulture, "Failed getting payment pages: {0}", exception)));
    }

    private void UpdateProductList(List<PaymentPageResult> pages)
    {
        // Replaces the whole list, so products read earlier by a caller no longer receive new
        // prices.
        Products = pages.SelectMany(page => page.Products).ToList();
        var storeIds = new List<string>();
        foreach (var product in Products)
        {
            storeIds.Add(product.VendorProductKey ?? string.Empty);
            // The undiscounted package is requested too, because its store price becomes
            // OldFormattedPrice. One product with such a package thus adds two ids to the request.
            if (!string.IsNullOrEmpty(product.AdditionalData?.PreDiscountPackageId))
            {
                storeIds.Add(product.AdditionalData.PreDiscountPackageId);
            }
        }

        _billingManager.UpdateProductList(storeIds, []);
    }

    private void OnProductListUpdated(ProductListUpdatedEventArgs update)
    {
        // Follows the latest update: a failed listing after a good one makes RunTransaction refuse
        // again until another succeeds.
        IsBillingInitialized = update.IsUpdatedSuccessfully;
        if (!update.IsUpdatedSuccessfully)
        {
            Log(LogLevelType.Error, "Failed to update products list: Billing Manager returned failure.");
            return;
        }

        var listing = update.StoreProductDetailList;
        // With no products or an empty listing, prices stay as they are, but the service still
        // becomes ready.
        if (Products is { Count: > 0 } products && listing is { Count: > 0 })
        {
            foreach (var product in products)
            {
                // A product the store does not list keeps its previous price text.
                if (listing.Find(item => item.ProductId == product.VendorProductKey) is { } price)
                {
                    product.FormattedPrice = price.FormattedPrice.WithoutRlm() ?? string.Empty;
                }

                if (listing.Find(item => item.ProductId == product.AdditionalData?.PreDiscountPackageId) is { } oldPrice)
                {
                    product.OldFormattedPrice = oldPrice.FormattedPrice.WithoutRlm() ?? string.Empty;
                }
            }
        }

        // Raised after each successful listing, not only the first, so handlers must cope with
        // repeats. Prices and the ready flag are already set by then.
        OnBillingInitialized?.Invoke();
        Log(LogLevelType.Log, "Billing service is ready.");
    }

    private void CreateVendorTransaction(string productId, long ticket)
    {
        Log(LogLevelType.Log, "Creating a vendor transaction for product: " + productId + ".");
        // The ticket is attached as culture-independent digits, for example 1204 as "1204".
        _billingManager.PurchaseProduct(new PurchaseRequest(productId, ticket.ToString(CultureInfo.InvariantCulture)));
    }

    private void FailTransaction(TransactionId transactionId, Exception cause)
    {
        var transaction = _currentTransaction;
        // Already settled, for instance by a store event; a late failure is then ignored.
        if (transaction is null)
        {
            return;
        }

        // Cleared before rejecting, so a handler that runs during Reject can start a new purchase
        // at once.
        _currentTransaction = null;
        _currentProductId = null;
        transaction.Reject(new TransactionFailedException(transactionId, cause));
    }

    private void OnPurchaseProgress(PurchaseProgressEventArgs progress)
    {
        // An event may come without product details; its id then falls back to a blank one instead
        // of failing.
        var product = progress.TransactionProduct;
        var transactionId = new TransactionId(product?.TransactionId, product?.ProductId ?? string.Empty);
        var fields = "product ID = " + transactionId.ProductId + ", transaction ID = " + transactionId.VendorTransactionId + ".";
        // Only the current transaction's own product settles it.
        var own = _currentTransaction is not null && string.Equals(transactionId.ProductId, _currentProductId, StringComparison.Ordinal);
        switch (progress.ProgressState)
        {
            // Only foreign purchases are handled here. For the running purchase, payment alone
            // does not settle the promise, which waits for PurchaseConsumeSuccess.
            case PurchaseProgressStateType.PurchaseSuccessful when !own:
                Log(LogLevelType.Log, "Recovered a purchase no transaction asked for: " + fields);
                PurchaseRecovered?.Invoke(transactionId);
                break;
            case PurchaseProgressStateType.PurchaseCanceled:
                Log(LogLevelType.Log, "Transaction cancelled: " + fields);
                // A cancellation of another product is logged but leaves the running purchase
                // open.
                if (own && _currentTransaction is { } cancelled)
                {
                    _currentTransaction = null;
                    _currentProductId = null;
                    cancelled.Reject(new TransactionCancelledException(transactionId));
                }

                break;
            case PurchaseProgressStateType.PurchaseError or PurchaseProgressStateType.PurchaseConsumeError:
                Log(LogLevelType.Log, "Transaction failed: " + fields);
                // As with cancellation, only the running purchase's own error rejects its promise;
                // the progress state is kept as the cause.
                if (own)
                {
                    FailTransaction(transactionId, new PurchaseStatusException(progress.ProgressState));
                }

                break;
            case PurchaseProgressStateType.PurchaseConsumeSuccess:
                // The consumption of a recovered purchase also arrives here; it is not the running
                // one and is passed over without a log line.
                if (own && _currentTransaction is { } done)
                {
                    _currentTransaction = null;
                    _currentProductId = null;
                    done.Resolve(transactionId);
                    Log(LogLevelType.Log, "Transaction complete: " + fields);
                }

                break;
            // Relies on the numeric order of the states: those above PurchaseConsumeError are
            // reported as unexpected, while others not handled above pass silently.
            case > PurchaseProgressStateType.PurchaseConsumeError:
                Log(LogLevelType.Warn, string.Format(CultureInfo.InvariantCulture, "Unexpected purchase progress state: {0}", progress.ProgressState));
                break;
        }
    }

    /// <summary>
    /// Only logs and changes no state, so a service that never became ready keeps refusing
    /// purchases.
    /// </summary>
    private void FailInitialization(string reason) => Log(LogLevelType.Error, "Failed to initialize billing: " + reason);

    private void Log(LogLevelType level, string message)
    {
        // Error and Exception go to the error log; other levels, Warn included, are written as
        // debug lines under the payments topic.
        if (level is LogLevelType.Error or LogLevelType.Exception)
        {
            _debuggerService.LogError(message);
            return;
        }

        _debuggerService.LogDebug(message, LogTopic.Payments);
    }
}
