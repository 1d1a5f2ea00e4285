using System.Globalization;
using Game.Infrastructure.Commands.ShopCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Premium_Purchase": a bot was bought or given for a video, or an upgrade level was bought.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class PremiumPurchaseAnalyticCommand : ExtendedAnalyticCommand<PremiumPurchaseAnalyticCommand>
{
    public const string EVENT_NAME = "Premium_Purchase";
    public const string STORE_TRIGGER = "BotShopItemController";

    public PremiumPurchaseAnalyticCommand(IDebuggerService debuggerService)
        : base(debuggerService, EVENT_NAME)
    {
    }

    public PremiumPurchaseAnalyticCommand AddBotPurchaseData(BotPurchaseData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Properties["ItemType"] = string.Format(CultureInfo.InvariantCulture, "Robot.{0}", data.BotLevel);
        Properties["RenewedItemPrice"] = data.Price.ToString(CultureInfo.InvariantCulture);
        Properties["PriceType"] = data.CurrencyType.ToString();
        return this;
    }

    public PremiumPurchaseAnalyticCommand AddUpgradePurchaseData(UpgradePurchaseData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Properties["ItemType"] = string.Format(CultureInfo.InvariantCulture, "Upgrade.{0}.{1}", data.UpgradeType, data.UpgradeLevel);
        Properties["RenewedItemPrice"] = data.Price.ToString(CultureInfo.InvariantCulture);
        Properties["PriceType"] = data.CurrencyType.ToString();
        return this;
    }

    public PremiumPurchaseAnalyticCommand MarkAsStorePurchased(string triggeredBy)
    {
        Properties["IsStorePurch"] = triggeredBy == STORE_TRIGGER;
        return this;
    }

    protected override void AddPropertiesOnSend()
    {
        Properties["IsInstrumentation"] = true;
        Properties["IsStorePurch"] ??= false;
    }
}
