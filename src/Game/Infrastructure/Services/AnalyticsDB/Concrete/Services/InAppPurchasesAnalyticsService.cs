using Game.Infrastructure.Commands.AnalyticsCommands;
using Platform.Injection;
using Platform.Sdks.Purchasing.Codeless;

namespace Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;

/// <summary>Sends "InApp_Purchase" when the store starts a purchase ("Open") and when one fails ("Failed", with the
/// store's reason). A completed purchase is reported by the in-app shop itself.</summary>
public sealed class InAppPurchasesAnalyticsService : IInitializable, IDisposable
{
    private CodelessStoreListener? _store;

    private readonly InAppPurchaseAnalyticCommand.Factory _inAppPurchaseFactory;

    public InAppPurchasesAnalyticsService(InAppPurchaseAnalyticCommand.Factory inAppPurchaseFactory)
    {
        _inAppPurchaseFactory = inAppPurchaseFactory;
    }

    public void Initialize()
    {
        // The store's process-wide listener exists once the game's store service has started it.
        _store = CodelessStoreListener.Instance;
        if (_store is null)
        {
            return;
        }

        _store.PurchaseStarted += OnPurchaseStarted;
        _store.PurchaseFailed += OnPurchaseFailed;
    }

    public void Dispose()
    {
        if (_store is null)
        {
            return;
        }

        _store.PurchaseStarted -= OnPurchaseStarted;
        _store.PurchaseFailed -= OnPurchaseFailed;
    }

    public void OnPurchaseStarted(string productId) =>
        _inAppPurchaseFactory.Create().AddItemType(productId).AddActionType(open: true).Execute();

    public void OnPurchaseFailed(string productId, string reason) =>
        _inAppPurchaseFactory.Create().AddItemType(productId).AddErrorMessege(reason).AddActionType(success: false).Execute();
}
