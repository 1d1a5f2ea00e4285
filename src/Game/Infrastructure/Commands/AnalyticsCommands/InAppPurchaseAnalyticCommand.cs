/*
 * Reports one stage of a store purchase, with whatever the caller knows at that stage.
 * AddProperties is not overridden here, so Execute adds nothing of its own and the
 * IsInstrumentation key stays out.
 */
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"InApp_Purchase": the store started, failed or completed a purchase. Never an instrumentation event.</summary>
public sealed class InAppPurchaseAnalyticCommand : ExtendedAnalyticCommand<InAppPurchaseAnalyticCommand>
{
    public const string EVENT_NAME = "InApp_Purchase";

    public InAppPurchaseAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    /// <summary>
    /// A null is stored as a value, so the JSON then holds the key with null instead of leaving it
    /// out. The error and transaction builders work the same way, while AddItemTypeAmount skips the
    /// key.
    /// </summary>
    public InAppPurchaseAnalyticCommand AddItemType(string? productId) => AddProperty("ItemType", productId);

    public InAppPurchaseAnalyticCommand AddErrorMessege(string? reason) => AddProperty("ErrorMessage", reason);

    public InAppPurchaseAnalyticCommand AddTransactionData(string? transactionId) => AddProperty("TransactionId", transactionId);

    public InAppPurchaseAnalyticCommand AddItemPriceUSD(float price) => AddProperty("ItemPrice", price);

    /// <summary>"ItemTypeAmount", only when an amount is given.</summary>
    public InAppPurchaseAnalyticCommand AddItemTypeAmount(AnalyticsPurchasedItemAmount? amount) =>
        amount is null ? this : AddProperty("ItemTypeAmount", amount);
}
