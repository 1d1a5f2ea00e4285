/*
 * Checks the in-app store by building it on a test engine scope with the catalog read from its own
 * path, and by answering the simulated purchase sheet by hand. The constructor records listener
 * events as strings in one ordered list, so tests can assert the order of events and not just
 * their presence. A purchase starts from a button press or directly on the listener, and a new
 * button gets one engine frame before it is expected to take part.
 */
using Game.Infrastructure.Services.InAppStore;
using Platform.Engine;
using Platform.Sdks.Purchasing.Codeless;
using TestKit;

namespace Game.Tests.Infrastructure.Services.InAppStore;

public sealed class InAppStoreServiceTests : IDisposable
{
    private readonly EngineScope _engine = new();
    private readonly InAppStoreService _store;
    private readonly List<string> _events = new();

    public InAppStoreServiceTests()
    {
        _store = new InAppStoreService(ContentFiles.Read<ProductCatalog>(InAppStoreService.CatalogPath), _engine.Runtime.App);
        // Handlers attach once the service is constructed, so events raised during construction
        // would not be in the list.
        _store.Listener.PurchaseStarted += id => _events.Add("started " + id);
        _store.Listener.PurchaseFailed += (id, reason) => _events.Add("failed " + id + " " + reason);
        _store.Listener.PurchaseCompleted += id => _events.Add("completed " + id);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_store_starts_with_the_catalog_and_shows_its_prices()
    {
        Assert.True(_store.Listener.IsInitialized);
        Assert.Same(_store.Listener, CodelessStoreListener.Instance);
        var product = _store.Listener.GetProduct("gems_500")!;
        Assert.Equal("$4.99", product.Metadata.LocalizedPriceString);
        Assert.Equal(4.99m, _store.Listener.GetCatalogItem("gems_500")!.GooglePrice);
    }

    [Fact]
    public void A_purchase_grants_through_its_button_first_then_reports_completion_and_a_cancel_grants_nothing()
    {
        var grants = new List<string>();
        // The grant copies the event list at the moment it runs. The asserted string ends with the
        // second "started", which proves the goods are handed over before completion is reported.
        var button = Button("gems_80", () => grants.Add("gems_80 " + string.Join(",", _events)));
        _engine.Host.RunFrame();

        button.Press();
        _store.Backend.CurrentSheet!.Answer(confirmed: false);
        button.Press();
        _store.Backend.CurrentSheet!.Answer(confirmed: true);

        Assert.Equal(["gems_80 started gems_80,failed gems_80 UserCancelled,started gems_80"], grants);
        Assert.Equal(["started gems_80", "failed gems_80 UserCancelled", "started gems_80", "completed gems_80"], _events);
        Assert.Single(_store.Backend.FinishedTransactions);
        // A finished purchase keeps no receipt, unlike the pending one in the next test.
        Assert.False(_store.Listener.GetProduct("gems_80")!.HasReceipt);
    }

    [Fact]
    public void A_purchase_no_button_hears_stays_pending_until_its_button_is_there()
    {
        // No button exists for this product, so nothing can grant it. The paid purchase must keep
        // its receipt and stay unfinished, or the player would lose what was bought.
        _store.Listener.InitiatePurchase("gems_1200");
        _store.Backend.CurrentSheet!.Answer(confirmed: true);
        Assert.True(_store.Listener.GetProduct("gems_1200")!.HasReceipt);
        Assert.Empty(_store.Backend.FinishedTransactions);
        Assert.DoesNotContain("completed gems_1200", _events);

        var grants = 0;
        // Nothing presses this button: its presence for one frame is enough to deliver the pending
        // purchase.
        Button("gems_1200", () => grants++);
        _engine.Host.RunFrame();

        Assert.Equal(1, grants);
        Assert.Contains("completed gems_1200", _events);

        // The store hears of it once the frame's write is on disk.
        _engine.Host.RunFrame();
        Assert.Single(_store.Backend.FinishedTransactions);
    }

    private static PurchaseButton Button(string productId, Action grant)
    {
        var go = new GameObject("Buy " + productId, isUi: true);
        go.AddComponent<Button>();
        var button = go.AddComponent<PurchaseButton>();
        button.ProductId = productId;
        button.OnPurchaseComplete = _ => grant();
        return button;
    }
}
