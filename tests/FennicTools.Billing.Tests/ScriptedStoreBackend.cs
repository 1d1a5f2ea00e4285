/*
 * Plays the store's side of the purchasing interface in memory. A test fills the catalog and sets
 * the failure switches first; each request then answers through its callback before returning, so
 * no waiting is needed. Charges and finished transactions are kept in call order for later
 * assertions.
 */
using Platform.Sdks.Purchasing;

namespace FennicTools.Billing.Tests;

/// <summary>
/// A purchase store whose answers the test decides: what it sells (with purchases left pending by an earlier run),
/// and how each charge ends. Finished transactions are recorded, as the store would.
/// </summary>
internal sealed class ScriptedStoreBackend : IStoreBackend
{
    private int _transactions;

    public List<ProductDescription> Catalog { get; } = [];

    /// <summary>
    /// Stays set, so every retrieval fails until the test clears it.
    /// </summary>
    public InitializationFailureReason? FailInitialisation { get; set; }

    /// <summary>
    /// Applies to a single purchase and then resets itself.
    /// </summary>
    public PurchaseFailureReason? FailNextPurchase { get; set; }

    public List<string> Finished { get; } = [];

    public List<(string StoreId, string? Payload)> Charges { get; } = [];

    /// <summary>
    /// The price text uses the invariant culture, so 1.99 reads "1.99 €" on any machine. Without a
    /// pending transaction the receipt is null as well, and the payload is then ignored.
    /// </summary>
    public static ProductDescription Gems(string id, decimal price, string? pendingTransaction = null, string? pendingPayload = null) => new(
        id,
        new ProductMetadata(price.ToString(System.Globalization.CultureInfo.InvariantCulture) + " €", "Gems " + id, "A pile of gems", "EUR", price),
        pendingTransaction,
        pendingTransaction is null ? null : new StoreReceipt("data-" + pendingTransaction, "sig-" + pendingTransaction, pendingPayload).ToText());

    public void RetrieveProducts(
        IReadOnlyList<ProductDefinition> products,
        Action<IReadOnlyList<ProductDescription>> onRetrieved,
        Action<InitializationFailureReason> onFailed)
    {
        if (FailInitialisation is { } reason)
        {
            onFailed(reason);
            return;
        }

        // Keeps the catalog's order, not that of the request. Ids must match exactly, and the
        // result may be empty.
        onRetrieved(Catalog.Where(item => products.Any(product => product.StoreSpecificId == item.StoreSpecificId)).ToList());
    }

    public void Purchase(ProductDefinition product, string? payload, Action<PurchaseReceipt> onPurchased, Action<PurchaseFailureReason> onFailed)
    {
        if (FailNextPurchase is { } reason)
        {
            // Cleared before the callback, so a retry made from inside it would go through.
            FailNextPurchase = null;
            onFailed(reason);
            return;
        }

        // Only purchases that get past the failure switch count as charges. The number is raised
        // before use, so the first transaction is T1.
        Charges.Add((product.StoreSpecificId, payload));
        var transaction = "T" + ++_transactions;
        onPurchased(new PurchaseReceipt(transaction, new StoreReceipt("data-" + transaction, "sig-" + transaction, payload).ToText()));
    }

    public void FinishTransaction(ProductDefinition product, string transactionId) => Finished.Add(transactionId);
}
