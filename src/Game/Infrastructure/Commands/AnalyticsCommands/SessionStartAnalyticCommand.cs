/*
 * Builds the event for the start of a session as a snapshot of the player's bots and the bot
 * shop's prices, read from the injected models when the properties are collected. The models
 * should therefore be loaded before the command runs. Keys and serializers match those of the end
 * event, so a session's first and last state can be compared.
 */
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Session_Start": the game loaded or came back from the background. Never an instrumentation event.</summary>
public sealed class SessionStartAnalyticCommand : ExtendedAnalyticCommand<SessionStartAnalyticCommand>
{
    public const string EVENT_NAME = "Session_Start";

    private readonly BotsInventoryModel _botsInventoryModel;
    private readonly IMergeModelRead _mergeModel;
    private readonly BotsCatalog _botsCatalog;
    private readonly IBotsShopModelRead _botsShopModel;
    private readonly BotsEconomyService _botsEconomyService;

    public SessionStartAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService,
        BotsInventoryModel botsInventoryModel,
        IMergeModelRead mergeModel,
        BotsCatalog botsCatalog,
        IBotsShopModelRead botsShopModel,
        BotsEconomyService botsEconomyService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
        _botsInventoryModel = botsInventoryModel;
        _mergeModel = mergeModel;
        _botsCatalog = botsCatalog;
        _botsShopModel = botsShopModel;
        _botsEconomyService = botsEconomyService;
    }

    public override string EventName => EVENT_NAME;

    /// <summary>
    /// Makes no AddInstrumentation call, which is what keeps this event out of the instrumentation
    /// set.
    /// </summary>
    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddProperty("RobotsInventory", AnalyticsUtil.SerializeInventory(_botsInventoryModel.BotsList, _mergeModel));
        // The list depends on the highest bot level reached so far, so it can differ from one
        // session to the next for the same catalog.
        AddProperty("RobotsPrices", AnalyticsUtil.SerializeBotShop(_botsCatalog, _botsShopModel.HighestBotLevelReached, _botsEconomyService));
    }
}
