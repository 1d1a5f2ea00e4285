using Platform.Engine;

namespace Platform.Sdks.Purchasing.Codeless;

/// <summary>
/// The process-wide store listener behind the ready-made purchase buttons (one per engine runtime). It starts the
/// store with the catalog's products, starts a purchase for a button, and when the store reports one complete it
/// runs the grant of every button of that product first and raises <see cref="PurchaseCompleted"/> after it. A
/// purchase that reaches no button stays pending in the store, so it is granted once a button is there.
/// </summary>
public sealed class CodelessStoreListener : IStoreListener
{
    private readonly List<PurchaseButton> _buttons = new();
    private IStoreController? _controller;

    private CodelessStoreListener(ProductCatalog catalog)
    {
        Catalog = catalog;
    }

    public event Action<string>? PurchaseStarted;

    public event Action<string, string>? PurchaseFailed;

    public event Action<string>? PurchaseCompleted;

    public event Action<InitializationFailureReason>? InitializeFailed;

    public ProductCatalog Catalog { get; }

    public bool IsInitialized => _controller is not null;

    /// <summary>The listener of this runtime, or null before <see cref="Initialize"/>.</summary>
    public static CodelessStoreListener? Instance => EngineRuntime.Current.Services.Find<CodelessStoreListener>();

    /// <summary>Starts the store once per runtime with the catalog's products; a second call gives the first listener.</summary>
    public static CodelessStoreListener Initialize(ProductCatalog catalog, IPurchasingModule module)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(module);
        var existing = Instance;
        if (existing is not null)
        {
            return existing;
        }

        var listener = new CodelessStoreListener(catalog);
        EngineRuntime.Current.Services.Set(listener);
        var builder = ConfigurationBuilder.Instance(module);
        foreach (var item in catalog.Products)
        {
            builder.AddProduct(item.Id, item.Type);
        }

        PurchasingStore.Initialize(listener, builder);
        return listener;
    }

    public Product? GetProduct(string productId) => _controller?.Products.WithID(productId);

    public ProductCatalogItem? GetCatalogItem(string productId) => Catalog.GetItem(productId);

    public void InitiatePurchase(string productId)
    {
        PurchaseStarted?.Invoke(productId);
        if (_controller is null)
        {
            PurchaseFailed?.Invoke(productId, PurchaseFailureReason.PurchasingUnavailable.ToString());
            return;
        }

        _controller.InitiatePurchase(productId, null);
    }

    public void OnInitialized(IStoreController controller)
    {
        _controller = controller;
    }

    public void OnInitializeFailed(InitializationFailureReason reason)
    {
        GameConsole.LogWarning("The purchase store did not start: " + reason);
        InitializeFailed?.Invoke(reason);
    }

    /// <summary>
    /// Grants a purchase through its buttons, then tells the store it is done only once the goods are on disk: a
    /// kill in between leaves the purchase with the store, which delivers it again; the transaction ids granted and
    /// not yet confirmed are saved with the goods, so a purchase delivered again is confirmed, not granted twice.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        var product = purchase.PurchasedProduct;
        var id = product.Definition.Id;
        var transaction = product.TransactionId;
        if (!string.IsNullOrEmpty(transaction) && GrantedTransactions.Contains(transaction))
        {
            ConfirmOnceOnDisk(product, transaction);
            return PurchaseProcessingResult.Pending;
        }

        var buttons = _buttons.Where(button => button.ProductId == id).ToList();
        if (buttons.Count == 0)
        {
            return PurchaseProcessingResult.Pending;
        }

        if (!string.IsNullOrEmpty(transaction))
        {
            GrantedTransactions.Add(transaction);
        }

        foreach (var button in buttons)
        {
            button.Grant(product);
        }

        PurchaseCompleted?.Invoke(id);
        ConfirmOnceOnDisk(product, transaction);
        return PurchaseProcessingResult.Pending;
    }

    private void ConfirmOnceOnDisk(Product product, string? transaction) =>
        EngineRuntime.Current.Prefs.WhenOnDisk(() =>
        {
            _controller?.ConfirmPendingPurchase(product);
            if (!string.IsNullOrEmpty(transaction))
            {
                GrantedTransactions.Remove(transaction);
            }
        });

    public void OnPurchaseFailed(Product product, PurchaseFailureReason reason)
    {
        ArgumentNullException.ThrowIfNull(product);
        foreach (var button in _buttons.Where(button => button.ProductId == product.Definition.Id).ToList())
        {
            button.Fail(product, reason);
        }

        PurchaseFailed?.Invoke(product.Definition.Id, reason.ToString());
    }

    internal void Add(PurchaseButton button)
    {
        if (!_buttons.Contains(button))
        {
            _buttons.Add(button);
        }

        // A purchase that waited for its button is granted now, and confirmed once its goods are on disk.
        var pending = GetProduct(button.ProductId);
        if (pending is { HasReceipt: true } && _controller is not null)
        {
            ProcessPurchase(new PurchaseEventArgs(pending));
        }
    }

    internal void Remove(PurchaseButton button) => _buttons.Remove(button);
}
