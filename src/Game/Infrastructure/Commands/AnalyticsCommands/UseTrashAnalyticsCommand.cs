/*
 * Builds the event for a deleted bot: the caller passes the bot's level, and AddProperties adds
 * the inventory that is left.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Use_Trash": the player deleted a bot; the inventory is taken after the deletion.</summary>
public sealed class UseTrashAnalyticsCommand : ExtendedAnalyticCommand<UseTrashAnalyticsCommand>
{
    public const string EVENT_NAME = "Use_Trash";

    private readonly BotsInventoryModel _botsInventoryModel;
    private readonly IMergeModelRead _mergeModel;

    public UseTrashAnalyticsCommand(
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
    /// Has to come from the caller, because the deleted bot can no longer be looked up in the
    /// inventory.
    /// </summary>
    public UseTrashAnalyticsCommand AddBotLevel(int botLevel) => AddProperty("BotLevel", botLevel);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
        // The list is read at this point, so the deletion must be done before the command runs;
        // otherwise the deleted bot would still be reported.
        SetProperty("RobotsInventory", AnalyticsUtil.SerializeInventory(_botsInventoryModel.BotsList, _mergeModel));
    }
}
