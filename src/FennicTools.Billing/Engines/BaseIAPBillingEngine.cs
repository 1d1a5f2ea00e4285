/*
 * Connects the billing manager to the platform store. UpdateProductsList starts the store with
 * this object as its listener, and the store answers through OnInitialized or OnInitializeFailed;
 * purchases and consumption need the controller that OnInitialized delivers. Purchase results
 * arrive in ProcessPurchase or OnPurchaseFailed and go out as PurchaseProgressEvent. A subclass
 * supplies only the mapping from a store product to a TransactionProduct.
 */
using System.Globalization;
using FennicTools.Billing.EventArgs;
using FennicTools.Billing.PrePurchase;
using FennicTools.Billing.Products;
using Platform.Sdks.Purchasing;

namespace FennicTools.Billing.Engines;

/// <summary>
/// The engine over the platform's purchase store. Every product is consumable: a purchase stays pending in the store
/// until the manager consumes it, and a pending purchase the store offers again is reported only once.
/// </summary>
public abstract class BaseIAPBillingEngine : IBillingEngine, IStoreListener
{
    private readonly IPurchasingModule _module;
    /// <summary>
    /// Transaction ids that ProcessPurchase has already raised as successful.
    /// </summary>
    private readonly List<string> _reportedAsSuccessful = [];
    /// <summary>
    /// Transaction ids handed out as owned by the latest listing; replaced as a whole each time the
    /// store initializes.
    /// </summary>
    private List<string> _reportedAsOwned = [];
    private IStoreController? _controller;

    protected BaseIAPBillingEngine(IPurchasingModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        _module = module;
    }

    public event Action<ProductListUpdatedEventArgs>? ProductListUpdatedEvent;

    public event Action<PurchaseProgressEventArgs>? PurchaseProgressEvent;

    /// <summary>
    /// Succeeds at once without touching the store, so store trouble shows up later, as a failed
    /// listing.
    /// </summary>
    public void Initialize(Action<InitializationCompleteEventArgs>? onInitComplete) =>
        onInitComplete.SafeInvoke(new InitializationCompleteEventArgs(true, string.Empty));

    public void Uninitialize()
    {
    }

    public void UpdateProductsList(List<string> productIds)
    {
        ArgumentNullException.ThrowIfNull(productIds);
        var builder = ConfigurationBuilder.Instance(_module);
        foreach (var id in productIds)
        {
            builder.AddProduct(id, ProductType.Consumable);
        }

        // Returns no listing itself; the result comes through this object's listener methods.
        PurchasingStore.Initialize(this, builder);
    }

    public void PurchaseProduct(PurchaseRequest request, AbstractPrePurchaseData prePurchaseData)
    {
        ArgumentNullException.ThrowIfNull(request);
        StoreController.InitiatePurchase(request.ProductId, request.ExtraData);
    }

    public void ConsumeProduct(TransactionProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        // The lookup uses the store-specific id, so ToTransactionProduct has to put that id into
        // ProductId for the confirmation to reach the store.
        if (product.ProductId is not null && StoreController.Products.WithStoreSpecificID(product.ProductId) is { } storeProduct)
        {
            StoreController.ConfirmPendingPurchase(storeProduct);
        }

        PurchaseProgressEvent?.Invoke(new PurchaseProgressEventArgs(PurchaseProgressStateType.PurchaseConsumeSuccess, product, string.Empty));
        _reportedAsSuccessful.Remove(product.TransactionId ?? string.Empty);
    }

    public void RestorePurchasedProducts() => throw new NotImplementedException("Restoring purchases is not implemented for store engines.");

    public void OnInitialized(IStoreController controller)
    {
        // Must be set before the event below, because the manager consumes owned products while
        // handling it and needs the controller for that.
        _controller = controller;
        var owned = controller.Products.All.Where(product => product.HasReceipt).Select(ToTransactionProduct).ToList();
        // Recorded before the listing is raised. If the listing held transaction "T1", a later
        // ProcessPurchase for "T1" stays silent, as the manager has already had it as an owned
        // product.
        _reportedAsOwned = owned.Select(product => product.TransactionId ?? string.Empty).ToList();
        var listing = controller.Products.All.Select(ToStoreProductDetails).ToList();
        ProductListUpdatedEvent?.Invoke(new ProductListUpdatedEventArgs(true, owned, listing, string.Empty));
    }

    public void OnInitializeFailed(InitializationFailureReason reason) =>
        ProductListUpdatedEvent?.Invoke(new ProductListUpdatedEventArgs(false, null, null, reason.ToString()));

    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        var transactionId = purchase.PurchasedProduct.TransactionId ?? string.Empty;
        if (_reportedAsOwned.Contains(transactionId) || _reportedAsSuccessful.Contains(transactionId))
        {
            // Both exits answer Pending, which leaves the purchase open in the store until
            // ConfirmPendingPurchase is called for it.
            return PurchaseProcessingResult.Pending;
        }

        PurchaseProgressEvent?.Invoke(new PurchaseProgressEventArgs(
            PurchaseProgressStateType.PurchaseSuccessful, ToTransactionProduct(purchase.PurchasedProduct), string.Empty));
        // Reached only if no handler threw, so a purchase whose handling failed can be reported
        // again when the store offers it.
        _reportedAsSuccessful.Add(transactionId);
        return PurchaseProcessingResult.Pending;
    }

    public void OnPurchaseFailed(Product product, PurchaseFailureReason reason)
    {
        ArgumentNullException.ThrowIfNull(product);
        // Only a cancellation by the user is kept apart from errors; either way the reason's name
        // travels as the text, such as "UserCancelled".
        var state = reason == PurchaseFailureReason.UserCancelled ? PurchaseProgressStateType.PurchaseCanceled : PurchaseProgressStateType.PurchaseError;
        PurchaseProgressEvent?.Invoke(new PurchaseProgressEventArgs(state, ToTransactionProduct(product), reason.ToString()));
    }

    /// <summary>How this platform's store product becomes a purchased product.</summary>
    protected abstract TransactionProduct ToTransactionProduct(Product product);

    /// <summary>
    /// The numeric price is written with the invariant culture, so 4.99 is "4.99" on every device;
    /// LocalizedPriceString carries the store's own text for display.
    /// </summary>
    private static StoreProductDetails ToStoreProductDetails(Product product) => new(
        product.Definition.Id,
        product.Metadata.LocalizedTitle,
        product.Metadata.LocalizedDescription,
        product.Metadata.LocalizedPrice.ToString(CultureInfo.InvariantCulture),
        product.Metadata.IsoCurrencyCode,
        product.Metadata.LocalizedPriceString);

    /// <summary>
    /// Throws until OnInitialized has delivered a controller, so purchases must wait for the first
    /// successful listing.
    /// </summary>
    private IStoreController StoreController =>
        _controller ?? throw new InvalidOperationException("The store is not ready: list the products first and wait for the listing.");
}
