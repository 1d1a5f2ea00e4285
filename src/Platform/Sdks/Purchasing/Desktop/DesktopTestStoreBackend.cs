using System.Globalization;
using Platform.Engine;
using Platform.Sdks.Purchasing.Codeless;

namespace Platform.Sdks.Purchasing.Desktop;

/// <summary>
/// The desktop's purchase store: a test store that charges nothing. It sells the catalog's products at their
/// catalog prices, and each purchase is put to the player on a sheet in the window that says plainly that it is
/// a test purchase; confirming it completes the purchase with a receipt marked as the desktop test store's,
/// cancelling fails it as cancelled by the user.
/// </summary>
public sealed class DesktopTestStoreBackend : IStoreBackend
{
    public const string STORE_NAME = "DesktopTestStore";

    private readonly ProductCatalog _catalog;
    private readonly int _sortingOrder;
    private int _transactionNumber;

    public DesktopTestStoreBackend(ProductCatalog catalog, int sortingOrder = 29000)
    {
        _catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        _sortingOrder = sortingOrder;
    }

    /// <summary>The sheet on screen, or null.</summary>
    public DesktopPurchaseSheet? CurrentSheet { get; private set; }

    public List<string> FinishedTransactions { get; } = new();

    public void RetrieveProducts(
        IReadOnlyList<ProductDefinition> products,
        Action<IReadOnlyList<ProductDescription>> onRetrieved,
        Action<InitializationFailureReason> onFailed)
    {
        var descriptions = products
            .Select(product => (product, item: _catalog.GetItem(product.Id)))
            .Where(pair => pair.item is not null)
            .Select(pair => new ProductDescription(
                pair.product.StoreSpecificId,
                new ProductMetadata(PriceText(pair.item!.GooglePrice), pair.item.Title, pair.item.Description, "USD", pair.item.GooglePrice)))
            .ToList();
        if (descriptions.Count == 0)
        {
            onFailed(InitializationFailureReason.NoProductsAvailable);
            return;
        }

        onRetrieved(descriptions);
    }

    public void Purchase(ProductDefinition product, string? payload, Action<PurchaseReceipt> onPurchased, Action<PurchaseFailureReason> onFailed)
    {
        ArgumentNullException.ThrowIfNull(product);
        var item = _catalog.GetItem(product.Id);
        if (item is null)
        {
            onFailed(PurchaseFailureReason.ProductUnavailable);
            return;
        }

        if (CurrentSheet is not null)
        {
            onFailed(PurchaseFailureReason.ExistingPurchasePending);
            return;
        }

        CurrentSheet = DesktopPurchaseSheet.Create(_sortingOrder, item.Title, PriceText(item.GooglePrice), confirmed =>
        {
            CurrentSheet = null;
            if (!confirmed)
            {
                onFailed(PurchaseFailureReason.UserCancelled);
                return;
            }

            var transaction = STORE_NAME + "-" + Interlocked.Increment(ref _transactionNumber).ToString(CultureInfo.InvariantCulture);
            var receipt = "{\"Store\":\"" + STORE_NAME + "\",\"TransactionID\":\"" + transaction + "\",\"Payload\":\"test purchase, nothing charged\"}";
            GameConsole.Log("Desktop test store: " + item.Id + " bought as a test purchase, nothing charged");
            onPurchased(new PurchaseReceipt(transaction, receipt));
        });
    }

    public void FinishTransaction(ProductDefinition product, string transactionId) => FinishedTransactions.Add(transactionId);

    private static string PriceText(decimal price) => "$" + price.ToString("0.00", CultureInfo.InvariantCulture);
}
