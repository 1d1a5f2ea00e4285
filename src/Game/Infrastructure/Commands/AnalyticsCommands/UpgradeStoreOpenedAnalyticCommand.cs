/*
 * Builds the event for selecting the upgrades tab; the caller has nothing to chain, as
 * AddProperties reads the price list from the injected catalog and shop model.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Upgrades_Store_Opened": the upgrades tab was selected.</summary>
public sealed class UpgradeStoreOpenedAnalyticCommand : ExtendedAnalyticCommand<UpgradeStoreOpenedAnalyticCommand>
{
    public const string EVENT_NAME = "Upgrades_Store_Opened";

    private readonly UpgradesShopCatalog _upgradesShopCatalog;
    private readonly IUpgradesShopModelRead _upgradesShopModel;

    public UpgradeStoreOpenedAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService,
        UpgradesShopCatalog upgradesShopCatalog,
        IUpgradesShopModelRead upgradesShopModel)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
        _upgradesShopCatalog = upgradesShopCatalog;
        _upgradesShopModel = upgradesShopModel;
    }

    public override string EventName => EVENT_NAME;

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
        // Uses the current discount and damage levels, in that order. The event for leaving the
        // tab makes the same call under the same key, so the two lists show how a visit changed
        // the offer; keep them alike.
        AddProperty("UpgradesPrices", AnalyticsUtil.SerializeUpgradesAvailable(_upgradesShopCatalog, _upgradesShopModel.CurrentDiscountUpgradeLevel, _upgradesShopModel.CurrentDamageUpgradeLevel));
    }
}
