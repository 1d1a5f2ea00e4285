/*
 * Builds the event for the end of a session as a snapshot of the player's bots and the bot shop's
 * prices. The caller has no methods to chain here: AddProperties reads everything from the
 * injected models when the properties are collected. The start event writes the same two keys with
 * the same serializers, so the two snapshots can be compared.
 */
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Session_End": the app went to the background; the session service adds the session's totals. Never an instrumentation event.</summary>
public sealed class SessionEndAnalyticCommand : ExtendedAnalyticCommand<SessionEndAnalyticCommand>
{
    public const string EVENT_NAME = "Session_End";

    private readonly BotsInventoryModel _botsInventoryModel;
    private readonly BotsCatalog _botsCatalog;
    private readonly IMergeModelRead _mergeModel;
    private readonly IBotsShopModelRead _botsShopModel;
    private readonly BotsEconomyService _botsEconomyService;

    public SessionEndAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService,
        BotsInventoryModel botsInventoryModel,
        BotsCatalog botsCatalog,
        IMergeModelRead mergeModel,
        IBotsShopModelRead botsShopModel,
        BotsEconomyService botsEconomyService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
        _botsInventoryModel = botsInventoryModel;
        _botsCatalog = botsCatalog;
        _mergeModel = mergeModel;
        _botsShopModel = botsShopModel;
        _botsEconomyService = botsEconomyService;
    }

    public override string EventName => EVENT_NAME;

    /// <summary>
    /// AddInstrumentation is left out on purpose, in line with the rule in the class summary; do
    /// not copy the call in from the sibling commands.
    /// </summary>
    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        // Reads the live bot list together with the merge model, so the result shows the state at
        // this call and not at creation.
        AddProperty("RobotsInventory", AnalyticsUtil.SerializeInventory(_botsInventoryModel.BotsList, _mergeModel));
        AddProperty("RobotsPrices", AnalyticsUtil.SerializeBotShop(_botsCatalog, _botsShopModel.HighestBotLevelReached, _botsEconomyService));
    }
}
