/*
 * Runs the purchase flow between a store backend and a listener. Start asks the backend for the
 * defined products; a usable answer fills Products, announces initialization and then offers again
 * the purchases that still carry a receipt. New purchases and those offered again both end in
 * Deliver, where the listener's result decides whether the purchase is confirmed at once or waits
 * for a call to ConfirmPendingPurchase. Until retrieval succeeds Products is empty, so a purchase
 * attempt fails as unavailable.
 */
namespace Platform.Sdks.Purchasing;

/// <summary>
/// Keeps the store's products and their pending purchases: a purchase the listener answers as pending keeps its
/// receipt until it is confirmed, and is handed to the listener again when the store starts next.
/// </summary>
internal sealed class StoreController : IStoreController
{
    private static readonly ProductMetadata NoMetadata = new(string.Empty, string.Empty, string.Empty, string.Empty, 0m);

    private readonly IStoreListener _listener;
    private readonly IStoreBackend _backend;
    private readonly ProductDefinition[] _definitions;

    public StoreController(IStoreListener listener, IStoreBackend backend, ProductDefinition[] definitions)
    {
        _listener = listener;
        _backend = backend;
        _definitions = definitions;
        Products = new ProductCollection([]);
    }

    public ProductCollection Products { get; private set; }

    public void Start() => _backend.RetrieveProducts(_definitions, OnRetrieved, _listener.OnInitializeFailed);

    public void InitiatePurchase(string productId, string? payload)
    {
        var product = Products.WithID(productId);
        if (product is null)
        {
            // The listener is handed a product even for an unknown id, so one is made up from the
            // requested id and empty metadata; it is not added to Products.
            _listener.OnPurchaseFailed(new Product(new ProductDefinition(productId, productId, ProductType.Consumable), NoMetadata), PurchaseFailureReason.ProductUnavailable);
            return;
        }

        if (product.HasReceipt)
        {
            _listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }

        _backend.Purchase(
            product.Definition,
            payload,
            receipt =>
            {
                // Both values are set before Deliver, because a Complete answer goes straight on
                // to ConfirmPendingPurchase, which does nothing without a transaction id.
                product.TransactionId = receipt.TransactionId;
                product.Receipt = receipt.Receipt;
                Deliver(product);
            },
            reason => _listener.OnPurchaseFailed(product, reason));
    }

    public void ConfirmPendingPurchase(Product product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (!product.HasReceipt || product.TransactionId is null)
        {
            return;
        }

        // The receipt is cleared only after the store call, so the product keeps it if that call
        // throws.
        _backend.FinishTransaction(product.Definition, product.TransactionId);
        product.Receipt = null;
    }

    private void OnRetrieved(IReadOnlyList<ProductDescription> descriptions)
    {
        var products = new List<Product>();
        foreach (var description in descriptions)
        {
            var definition = Array.Find(_definitions, candidate => candidate.StoreSpecificId == description.StoreSpecificId);
            // Descriptions that match no definition are skipped, and when several match the same
            // definition the first one wins.
            if (definition is null || products.Exists(product => product.Definition == definition))
            {
                continue;
            }

            products.Add(new Product(definition, description.Metadata) { TransactionId = description.TransactionId, Receipt = description.Receipt });
        }

        if (products.Count == 0)
        {
            _listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
            return;
        }

        // Set before OnInitialized, so the listener can already look products up from inside that
        // call.
        Products = new ProductCollection(products);
        _listener.OnInitialized(this);

        // Purchases an earlier run left pending are offered again, as a store does once it is ready.
        foreach (var product in products.Where(product => product.HasReceipt))
        {
            // Where is lazy: HasReceipt is read as the loop reaches each product, after
            // OnInitialized and the earlier deliveries have run.
            Deliver(product);
        }
    }

    private void Deliver(Product product)
    {
        if (_listener.ProcessPurchase(new PurchaseEventArgs(product)) == PurchaseProcessingResult.Complete)
        {
            ConfirmPendingPurchase(product);
        }
    }
}
