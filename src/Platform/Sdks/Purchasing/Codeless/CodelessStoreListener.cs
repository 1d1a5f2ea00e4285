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

    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        var product = purchase.PurchasedProduct;
        var id = product.Definition.Id;
        var buttons = _buttons.Where(button => button.ProductId == id).ToList();
        if (buttons.Count == 0)
        {
            return PurchaseProcessingResult.Pending;
        }

        foreach (var button in buttons)
        {
            button.Grant(product);
        }

        PurchaseCompleted?.Invoke(id);
        return PurchaseProcessingResult.Complete;
    }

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

        // A purchase that waited for its button is granted now.
        var pending = GetProduct(button.ProductId);
        if (pending is { HasReceipt: true } && _controller is not null)
        {
            if (ProcessPurchase(new PurchaseEventArgs(pending)) == PurchaseProcessingResult.Complete)
            {
                _controller.ConfirmPendingPurchase(pending);
            }
        }
    }

    internal void Remove(PurchaseButton button) => _buttons.Remove(button);
}
