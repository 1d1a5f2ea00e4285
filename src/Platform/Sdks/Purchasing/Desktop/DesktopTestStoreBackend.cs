using System.Globalization;
using Newtonsoft.Json;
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

    public const string LEDGER_FILE_NAME = "desktop-test-store.json";

    private readonly ProductCatalog _catalog;
    private readonly int _sortingOrder;
    private readonly string? _ledgerPath;
    private readonly List<UnfinishedPurchase> _unfinished;
    private int _transactionNumber;

    /// <param name="dataFolder">Where the store keeps purchases that were paid and not yet finished, as a real store
    /// keeps them on its side: a purchase the game had no time to confirm is delivered again at the next start.
    /// Null keeps them in memory only.</param>
    public DesktopTestStoreBackend(ProductCatalog catalog, int sortingOrder = 29000, string? dataFolder = null)
    {
        _catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        _sortingOrder = sortingOrder;
        _ledgerPath = string.IsNullOrEmpty(dataFolder) ? null : Path.Combine(dataFolder, LEDGER_FILE_NAME);
        _unfinished = ReadLedger();
        _transactionNumber = _unfinished.Count == 0 ? 0 : _unfinished.Max(p => p.Number);
    }

    /// <summary>Purchases paid for and not yet finished by the game.</summary>
    public IReadOnlyList<string> UnfinishedTransactions => _unfinished.Select(p => p.TransactionId).ToList();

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
            .Select(pair =>
            {
                var unfinished = _unfinished.FirstOrDefault(p => p.ProductId == pair.product.Id);
                return new ProductDescription(
                    pair.product.StoreSpecificId,
                    new ProductMetadata(PriceText(pair.item!.GooglePrice), pair.item.Title, pair.item.Description, "USD", pair.item.GooglePrice),
                    unfinished?.TransactionId,
                    unfinished?.Receipt);
            })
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

            var number = Interlocked.Increment(ref _transactionNumber);
            var transaction = STORE_NAME + "-" + number.ToString(CultureInfo.InvariantCulture);
            var receipt = "{\"Store\":\"" + STORE_NAME + "\",\"TransactionID\":\"" + transaction + "\",\"Payload\":\"test purchase, nothing charged\"}";
            GameConsole.Log("Desktop test store: " + item.Id + " bought as a test purchase, nothing charged");
            _unfinished.Add(new UnfinishedPurchase(product.Id, transaction, receipt, number));
            WriteLedger();
            onPurchased(new PurchaseReceipt(transaction, receipt));
        });
    }

    public void FinishTransaction(ProductDefinition product, string transactionId)
    {
        FinishedTransactions.Add(transactionId);
        if (_unfinished.RemoveAll(p => p.TransactionId == transactionId) > 0)
        {
            WriteLedger();
        }
    }

    private List<UnfinishedPurchase> ReadLedger()
    {
        if (_ledgerPath is null || !File.Exists(_ledgerPath))
        {
            return new List<UnfinishedPurchase>();
        }

        try
        {
            return JsonConvert.DeserializeObject<List<UnfinishedPurchase>>(File.ReadAllText(_ledgerPath))?
                .Where(p => p is not null && !string.IsNullOrEmpty(p.ProductId) && !string.IsNullOrEmpty(p.TransactionId))
                .ToList() ?? new List<UnfinishedPurchase>();
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = _ledgerPath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
            GameConsole.LogWarning("Desktop test store: its record of unfinished purchases is unreadable (" + exception.Message + "); kept aside as '" + aside + "'.");
            try
            {
                File.Move(_ledgerPath, aside, overwrite: true);
            }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
            {
                GameConsole.LogError("Desktop test store: could not keep aside '" + _ledgerPath + "': " + moveFailure.Message);
            }

            return new List<UnfinishedPurchase>();
        }
    }

    // Written whole beside its place and renamed in, so a kill leaves the old record or the new one.
    private void WriteLedger()
    {
        if (_ledgerPath is null)
        {
            return;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(_ledgerPath)!);
        var temp = _ledgerPath + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(JsonConvert.SerializeObject(_unfinished));
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, _ledgerPath, overwrite: true);
    }

    private sealed record UnfinishedPurchase(string ProductId, string TransactionId, string Receipt, int Number);

    private static string PriceText(decimal price) => "$" + price.ToString("0.00", CultureInfo.InvariantCulture);
}
