using Platform.Engine;

namespace Platform.Sdks.Purchasing.Codeless;

/// <summary>
/// A ready-made purchase button bound to one product: a press starts its purchase through the process-wide
/// listener, and the store's completion runs <see cref="OnPurchaseComplete"/> (the grant) before the listener
/// tells everyone else.
/// </summary>
public sealed class PurchaseButton : Behaviour
{
    private Button? _button;
    private CodelessStoreListener? _listener;

    public string ProductId { get; set; } = string.Empty;

    /// <summary>The grant, set at design time with its amount.</summary>
    public Action<Product>? OnPurchaseComplete { get; set; }

    public Action<Product, PurchaseFailureReason>? OnPurchaseFailed { get; set; }

    /// <summary>Where the product's store price is shown, if anywhere.</summary>
    public Text? PriceText { get; set; }

    public void Press() => (_listener ?? CodelessStoreListener.Instance)?.InitiatePurchase(ProductId);

    internal void Grant(Product product) => OnPurchaseComplete?.Invoke(product);

    internal void Fail(Product product, PurchaseFailureReason reason) => OnPurchaseFailed?.Invoke(product, reason);

    protected override void Start()
    {
        _button = GameObject.GetComponent<Button>();
        _button?.OnClick.AddListener(Press);
        _listener = CodelessStoreListener.Instance;
        if (_listener is null)
        {
            return;
        }

        var product = _listener.GetProduct(ProductId);
        if (PriceText is not null && product is not null && !string.IsNullOrEmpty(product.Metadata.LocalizedPriceString))
        {
            PriceText.Value = product.Metadata.LocalizedPriceString;
        }

        _listener.Add(this);
    }

    protected override void OnDestroy()
    {
        _button?.OnClick.RemoveListener(Press);
        _listener?.Remove(this);
    }
}
