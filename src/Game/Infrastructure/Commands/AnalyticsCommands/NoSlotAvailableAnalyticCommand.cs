/*
 * Reports a full board. The caller names the level of the bot that found no place, and Execute
 * adds the flag and a snapshot of the inventory built from both injected models.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"No_Slot_Available": a bot could not be given because the board was full.</summary>
public sealed class NoSlotAvailableAnalyticCommand : ExtendedAnalyticCommand<NoSlotAvailableAnalyticCommand>
{
    public const string EVENT_NAME = "No_Slot_Available";

    private readonly BotsInventoryModel _botsInventoryModel;
    private readonly IMergeModelRead _mergeModel;

    public NoSlotAvailableAnalyticCommand(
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

    /// <summary>
    /// The level has to come from the caller, since the refused bot is not looked up in the models
    /// here.
    /// </summary>
    public NoSlotAvailableAnalyticCommand AddBotLevel(int botLevel) => AddProperty("BotLevel", botLevel);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
        // Serialised at execution, so execute the event before slots are freed if it is to show
        // the full board.
        AddProperty("RobotsInventory", AnalyticsUtil.SerializeInventory(_botsInventoryModel.BotsList, _mergeModel));
    }
}
