/*
 * Plays the part of a purchasing back end in memory and records what it was asked to do. Products
 * are on offer only if the test gave them a price, and callbacks run inside the call that triggers
 * them. With HoldPurchases set, a purchase is parked in one slot until EndHeldPurchase completes
 * or fails it; otherwise it completes at once with the next transaction number.
 */
using Platform.Sdks.Purchasing;

namespace Game.Tests.Infrastructure.Services.Server.PaymentService;

/// <summary>A purchase store whose catalogue and answers the test sets; a held purchase waits for the test to end it.</summary>
internal sealed class ScriptedStore : IStoreBackend
{
    private int _transactions;
    /// <summary>
    /// Null when nothing is held. There is a single slot, so a second held purchase replaces the
    /// first.
    /// </summary>
    private (ProductDefinition Product, string? Payload, Action<PurchaseReceipt> Done, Action<PurchaseFailureReason> Failed)? _held;

    /// <summary>
    /// Keyed by store-specific id; a product without an entry is left out of the retrieved list.
    /// </summary>
    public Dictionary<string, string> Prices { get; } = [];

    public List<string> Requested { get; } = [];

    public List<(string Product, string? Payload)> Charges { get; } = [];

    public bool HoldPurchases { get; set; }

    /// <summary>Purchases an earlier run paid for and never finished, by product: the store offers them again.</summary>
    public Dictionary<string, string> Pending { get; } = [];

    public List<string> Finished { get; } = [];

    public void RetrieveProducts(
        IReadOnlyList<ProductDefinition> products,
        Action<IReadOnlyList<ProductDescription>> onRetrieved,
        Action<InitializationFailureReason> onFailed)
    {
        // Each id asked for is recorded, including those dropped below for want of a price. A
        // product listed in Pending also carries its stored value and a receipt with a null
        // payload.
        Requested.AddRange(products.Select(product => product.StoreSpecificId));
        onRetrieved(products
            .Where(product => Prices.ContainsKey(product.StoreSpecificId))
            .Select(product => Pending.TryGetValue(product.StoreSpecificId, out var pending)
                ? new ProductDescription(product.StoreSpecificId, new ProductMetadata(Prices[product.StoreSpecificId], product.Id, "", "EUR", 1m), pending, new StoreReceipt("data", "sig", null).ToText())
                : new ProductDescription(product.StoreSpecificId, new ProductMetadata(Prices[product.StoreSpecificId], product.Id, "", "EUR", 1m)))
            .ToList());
    }

    public void Purchase(ProductDefinition product, string? payload, Action<PurchaseReceipt> onPurchased, Action<PurchaseFailureReason> onFailed)
    {
        // Recorded before the hold check, so a held or later failed purchase is listed as well.
        Charges.Add((product.StoreSpecificId, payload));
        if (HoldPurchases)
        {
            _held = (product, payload, onPurchased, onFailed);
            return;
        }

        Complete(onPurchased, payload);
    }

    /// <summary>
    /// A null failure means success. The slot is emptied before the callback runs, so the callback
    /// may start another held purchase without having it wiped.
    /// </summary>
    public void EndHeldPurchase(PurchaseFailureReason? failure = null)
    {
        var held = _held ?? throw new InvalidOperationException("No purchase is held.");
        _held = null;
        if (failure is { } reason)
        {
            held.Failed(reason);
            return;
        }

        Complete(held.Done, held.Payload);
    }

    public void FinishTransaction(ProductDefinition product, string transactionId) => Finished.Add(transactionId);

    private void Complete(Action<PurchaseReceipt> onPurchased, string? payload)
    {
        // Numbers start at "GPA.1" and are used up only by completed purchases; a failed one takes
        // none.
        var transaction = "GPA." + ++_transactions;
        onPurchased(new PurchaseReceipt(transaction, new StoreReceipt("data", "sig", payload).ToText()));
    }
}
