/*
 * Reports a new highest bot level in two steps. AddTotalTime, called by the caller, adds the flag
 * and the seconds; Execute then adds the inventory as it stands at that moment.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"New_Item_Unlocked": a merge reached a new highest bot level.</summary>
public sealed class NewItemUnlockAnalyticCommand : ExtendedAnalyticCommand<NewItemUnlockAnalyticCommand>
{
    public const string EVENT_NAME = "New_Item_Unlocked";

    private readonly BotsInventoryModel _botsInventoryModel;
    private readonly IMergeModelRead _mergeModel;

    public NewItemUnlockAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService,
        BotsInventoryModel botsInventoryModel,
        IMergeModelRead mergeModel)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
        _botsInventoryModel = botsInventoryModel;
        _mergeModel = mergeModel;
    }

    public override string EventName => EVENT_NAME;

    public NewItemUnlockAnalyticCommand AddTotalTime(int seconds)
    {
        // The flag depends on this builder, because the override of AddProperties below writes
        // only the inventory.
        AddInstrumentation();
        return AddProperty("TotalTime", seconds);
    }

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        // Replaces an inventory already in the map without logging, so the state at execution is
        // the one sent.
        SetProperty("RobotsInventory", AnalyticsUtil.SerializeInventory(_botsInventoryModel.BotsList, _mergeModel));
    }
}
