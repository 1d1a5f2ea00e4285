using Game.Infrastructure.Commands.AnalyticsCommands;
using Platform.Injection;

namespace Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;

/// <summary>Sends "InApp_Purchase" when the store starts a purchase ("Open") and when one fails ("Failed", with the
/// store's reason). A completed purchase is reported by the in-app shop itself.</summary>
public sealed class InAppPurchasesAnalyticsService : IInitializable
{
    private readonly InAppPurchaseAnalyticCommand.Factory _inAppPurchaseFactory;

    public InAppPurchasesAnalyticsService(InAppPurchaseAnalyticCommand.Factory inAppPurchaseFactory)
    {
        _inAppPurchaseFactory = inAppPurchaseFactory;
    }

    public void Initialize()
    {
    }

    public void OnPurchaseStarted(string productId) =>
        _inAppPurchaseFactory.Create().AddItemType(productId).AddActionType(open: true).Execute();

    public void OnPurchaseFailed(string productId, string reason) =>
        _inAppPurchaseFactory.Create().AddItemType(productId).AddErrorMessege(reason).AddActionType(success: false).Execute();
}
