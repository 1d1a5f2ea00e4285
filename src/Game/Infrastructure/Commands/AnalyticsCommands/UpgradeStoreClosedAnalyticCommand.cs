/*
 * Builds the event for leaving the upgrades tab: the caller passes the number of upgrades bought,
 * and AddProperties adds the price list made from the injected catalog and shop model.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Upgrades_Store_Closed": the upgrades tab was left, with the upgrades bought while it was open.</summary>
public sealed class UpgradeStoreClosedAnalyticCommand : ExtendedAnalyticCommand<UpgradeStoreClosedAnalyticCommand>
{
    public const string EVENT_NAME = "Upgrades_Store_Closed";

    private readonly UpgradesShopCatalog _upgradesShopCatalog;
    private readonly IUpgradesShopModelRead _upgradesShopModel;

    public UpgradeStoreClosedAnalyticCommand(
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

    /// <summary>
    /// Counted by the caller over the visit; this class does not compare levels to find it.
    /// </summary>
    public UpgradeStoreClosedAnalyticCommand AddUpgradesBought(int count) => AddProperty("UpgradesBought", count);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
        // The discount and damage levels are read here and not at creation, so upgrades already
        // applied to the model during the visit are reflected. The discount level goes first; keep
        // that argument order.
        AddProperty("UpgradesPrices", AnalyticsUtil.SerializeUpgradesAvailable(_upgradesShopCatalog, _upgradesShopModel.CurrentDiscountUpgradeLevel, _upgradesShopModel.CurrentDamageUpgradeLevel));
    }
}
