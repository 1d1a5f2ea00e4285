/*
 * Coordinates a billing engine between the game and the store. Initialize hooks the engine's
 * events and starts it against a time-out; UpdateProductList then fills AvailableProducts, and
 * only after that can PurchaseProduct pass validation, run the optional pre-purchase handler and
 * reach the engine. Results return through OnPurchaseProgress, which tells listeners first and
 * then runs the action kept for that state. Refused purchases and failed listings are reported
 * through the events and not thrown.
 */
using System.Collections;
using System.Globalization;
using FennicTools.Billing.Engines;
using FennicTools.Billing.EventArgs;
using FennicTools.Billing.PrePurchase;
using FennicTools.Billing.Products;
using Platform.Engine;

namespace FennicTools.Billing;

/// <summary>
/// Starts its engine with a time-out, checks each purchase against the last listing, runs the optional pre-purchase
/// step and consumes every purchased consumable product.
/// </summary>
public class BillingManager : IBillingManager
{
    public const float DefaultInitTimeoutSeconds = 5.0f;
    public const string InitTimeoutMessage = "Initialization timeout after {0} Seconds";
    public const string NotInitializedMessage = "Billing was not initialized successfully";
    public const string NoProductsMessage = "There is no available products to purchase or UpdateProductList was not called";
    public const string ProductNotAvailableMessage = "The requested product is not available";

    /// <summary>
    /// Follow-up work by purchase state; a state without an entry is only passed on to listeners.
    /// </summary>
    private readonly Dictionary<PurchaseProgressStateType, Action<PurchaseProgressEventArgs>> _progressActions;
    /// <summary>
    /// Ids that OnProductListUpdated skips when it reports owned products as successful purchases.
    /// </summary>
    private List<string> _nonConsumableProductIds = [];
    /// <summary>
    /// Held until the first completion, whether that is the engine's answer or the time-out, and
    /// then cleared.
    /// </summary>
    private Action<InitializationCompleteEventArgs>? _pendingInitComplete;
    private bool _initCompleted;

    public BillingManager()
    {
        _progressActions = new Dictionary<PurchaseProgressStateType, Action<PurchaseProgressEventArgs>>
        {
            [PurchaseProgressStateType.PurchaseSuccessful] = progress =>
            {
                if (progress.TransactionProduct is { } product)
                {
                    ConsumeProduct(product);
                }
            },
        };
    }

    public event Action<ProductListUpdatedEventArgs>? ProductListUpdatedEvent;

    public event Action<PurchaseProgressEventArgs>? ProductProgressUpdatedEvent;

    public IBillingEngine? BillingEngine { get; private set; }

    public IPrePurchaseHandler? PrePurchaseHandler { get; private set; }

    public bool IsBillingInitialized { get; private set; }

    /// <summary>
    /// Null until a listing arrives, and null again after a failed one, since each update
    /// overwrites it.
    /// </summary>
    public List<StoreProductDetails>? AvailableProducts { get; private set; }

    public void Initialize(
        Action<InitializationCompleteEventArgs>? onInitComplete,
        IBillingEngine billingEngine,
        IPrePurchaseHandler? prePurchaseHandler,
        float initTimeoutSeconds = DefaultInitTimeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(billingEngine);
        Log("Initializing billing manager");
        // Must be stored before the engine starts, because an engine may complete inside its
        // Initialize call, as BaseIAPBillingEngine does; the callback would otherwise be missed.
        _pendingInitComplete = onInitComplete;
        BillingEngine = billingEngine;
        // Subscribed before the engine is started, so nothing it raises during its own Initialize
        // is lost.
        BillingEngine.ProductListUpdatedEvent += OnProductListUpdated;
        BillingEngine.PurchaseProgressEvent += OnPurchaseProgress;
        PrePurchaseHandler = prePurchaseHandler;
        BillingEngine.Initialize(result => CompleteInitialization(result.IsInitializedSuccessfully, string.Empty));
        // If the engine has already answered, the coroutine finds _initCompleted set and ends
        // without reporting anything.
        VxEngineHelper.HelperSceneObject.StartCoroutine(InitTimeout(initTimeoutSeconds));
    }

    public void Uninitialize()
    {
        // Drops every subscriber at once, so listeners must subscribe again before a later use.
        ProductListUpdatedEvent = null;
        ProductProgressUpdatedEvent = null;
        BillingEngine?.Uninitialize();
    }

    public void UpdateProductList(List<string> productIds, List<string>? nonConsumableProductIds)
    {
        _nonConsumableProductIds = nonConsumableProductIds ?? [];
        if (IsBillingInitialized && BillingEngine is not null)
        {
            Log("Updating product list...");
            BillingEngine.UpdateProductsList(productIds);
            return;
        }

        // Goes through the normal handler, so listeners get a failed update with the reason and
        // AvailableProducts is reset to null.
        OnProductListUpdated(new ProductListUpdatedEventArgs(false, null, null, NotInitializedMessage));
    }

    public void PurchaseProduct(PurchaseRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var validation = Validate(request.ProductId);
        if (!validation.IsValid)
        {
            Log(string.Format(CultureInfo.InvariantCulture, "Failed purchase request: product {0}, error: {1}", request.ProductId, validation.Error));
            var product = new TransactionProduct(request.ProductId, string.Empty, string.Empty, string.Empty, request.ExtraData);
            // A refusal reaches the caller only as a PurchaseError event; no PurchaseStart comes
            // before it.
            ProductProgressUpdatedEvent?.Invoke(new PurchaseProgressEventArgs(PurchaseProgressStateType.PurchaseError, product, validation.Error));
            return;
        }

        if (PrePurchaseHandler is null)
        {
            // Without a handler the engine still receives a data object, never null.
            Purchase(request, EmptyPrePurchaseData.EmptyData);
            return;
        }

        Log(string.Format(CultureInfo.InvariantCulture, "Starting pre purchasing product {0}", request.ProductId));
        // The purchase goes on only when the handler calls back; until then no PurchaseStart is
        // raised.
        PrePurchaseHandler.StartPrePurchaseFlow(completed => Purchase(request, completed.PrePurchaseData));
    }

    public void RestorePurchasedProducts() => BillingEngine?.RestorePurchasedProducts();

    /// <summary>
    /// Also reached through _progressActions after each successful purchase, so an override takes
    /// part in automatic consumption too.
    /// </summary>
    public virtual void ConsumeProduct(TransactionProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        Log("Consuming product: " + product);
        BillingEngine?.ConsumeProduct(product);
    }

    private static void Log(string message) => FennicLog.Log(message, LogLevelType.Log);

    private PurchaseValidation Validate(string productId)
    {
        // The checks run from the most general cause to the most specific, so the message names
        // the first missing step: initialization, then a listing, then the product itself.
        if (!IsBillingInitialized)
        {
            return new PurchaseValidation(false, NotInitializedMessage);
        }

        if (AvailableProducts is null || AvailableProducts.Count == 0)
        {
            return new PurchaseValidation(false, NoProductsMessage);
        }

        // Case is ignored, so a request for "Gems_10" matches a listed "gems_10".
        return AvailableProducts.Exists(product => string.Equals(product.ProductId, productId, StringComparison.InvariantCultureIgnoreCase))
            ? new PurchaseValidation(true, string.Empty)
            : new PurchaseValidation(false, ProductNotAvailableMessage);
    }

    private void Purchase(PurchaseRequest request, AbstractPrePurchaseData prePurchaseData)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "Purchasing product {0}", request.ProductId));
        var product = new TransactionProduct(request.ProductId, null, null, null, request.ExtraData);
        // Raised before the engine is called, so listeners see the start ahead of any result, even
        // from an engine that answers at once.
        ProductProgressUpdatedEvent?.Invoke(new PurchaseProgressEventArgs(PurchaseProgressStateType.PurchaseStart, product, string.Empty));
        BillingEngine?.PurchaseProduct(request, prePurchaseData);
    }

    private void CompleteInitialization(bool isSuccessful, string errorText)
    {
        IsBillingInitialized = isSuccessful;
        _initCompleted = true;
        Log(string.Format(CultureInfo.InvariantCulture, "Billing manager initialization complete: is successful: {0} \n{1}", isSuccessful, errorText));
        // Taken and cleared before the call, so it runs at most once per Initialize. An engine
        // answer that comes after the time-out still updates IsBillingInitialized but finds no
        // callback.
        var callback = _pendingInitComplete;
        _pendingInitComplete = null;
        callback?.Invoke(new InitializationCompleteEventArgs(isSuccessful, errorText));
    }

    private IEnumerator InitTimeout(float timeoutSeconds)
    {
        // Unscaled time keeps the limit independent of the game's time scale. Starting at 12.0
        // with a limit of 5, the deadline is 17.0 and the failure text reads "Initialization
        // timeout after 5 Seconds".
        var deadline = Time.UnscaledTime + timeoutSeconds;
        while (Time.UnscaledTime < deadline && !_initCompleted)
        {
            yield return new WaitForEndOfFrame();
        }

        if (!_initCompleted)
        {
            CompleteInitialization(false, string.Format(CultureInfo.InvariantCulture, InitTimeoutMessage, timeoutSeconds));
        }
    }

    private void OnProductListUpdated(ProductListUpdatedEventArgs update)
    {
        // Set before any event is raised, so a listener can already validate purchases against the
        // new listing.
        AvailableProducts = update.StoreProductDetailList;
        // A consumable left pending by an earlier run was paid for and never granted: it is reported as a
        // successful purchase, so its grant runs before the success consumes it, once.
        foreach (var owned in (update.UserOwnedProducts ?? []).ToList())
        {
            // With "gems" and "noads" owned and "noads" in the non-consumable list, only "gems" is
            // reported as a purchase; both remain in the update that listeners receive.
            if (!_nonConsumableProductIds.Contains(owned.ProductId ?? string.Empty))
            {
                OnPurchaseProgress(new PurchaseProgressEventArgs(PurchaseProgressStateType.PurchaseSuccessful, owned, string.Empty));
            }
        }

        ProductListUpdatedEvent?.Invoke(update);
    }

    private void OnPurchaseProgress(PurchaseProgressEventArgs progress)
    {
        // Listeners come first so that they grant the product before it is consumed. If one
        // throws, the action below does not run and the purchase is left unconsumed.
        ProductProgressUpdatedEvent?.Invoke(progress);
        if (_progressActions.TryGetValue(progress.ProgressState, out var action))
        {
            action(progress);
        }
    }

    /// <summary>Whether a purchase request may go to the store, and why not.</summary>
    public sealed record PurchaseValidation(bool IsValid, string Error);
}
