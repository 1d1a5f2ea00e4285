/*
 * Builds the event for leaving the bots tab from two sources. The caller supplies what happened
 * during the visit (bots bought, free slots, time spent), while AddProperties reads the shop's
 * prices itself from the injected catalog, shop model and economy service.
 */
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Robots_Store_Closed": the bots tab was left, with the bots bought, the free slots and the time spent.</summary>
public sealed class RobotStoreClosedAnalyticCommand : ExtendedAnalyticCommand<RobotStoreClosedAnalyticCommand>
{
    public const string EVENT_NAME = "Robots_Store_Closed";

    private readonly BotsCatalog _botsCatalog;
    private readonly IBotsShopModelRead _botsShopModel;
    private readonly BotsEconomyService _botsEconomyService;

    public RobotStoreClosedAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService,
        BotsCatalog botsCatalog,
        IBotsShopModelRead botsShopModel,
        BotsEconomyService botsEconomyService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
        _botsCatalog = botsCatalog;
        _botsShopModel = botsShopModel;
        _botsEconomyService = botsEconomyService;
    }

    public override string EventName => EVENT_NAME;

    public RobotStoreClosedAnalyticCommand AddBotsBought(int count) => AddProperty("BotsBought", count);

    public RobotStoreClosedAnalyticCommand AddSlotsAvailable(int count) => AddProperty("SlotsAvailable", count);

    /// <summary>
    /// Whole seconds, measured by the caller; this class keeps no clock.
    /// </summary>
    public RobotStoreClosedAnalyticCommand AddTimeSpent(int seconds) => AddProperty("TimeSpent", seconds);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
        // Taken when the properties are collected, not when the command is created. The highest
        // bot level is read at that moment, so a level reached during the visit is already
        // reflected in the list.
        AddProperty("RobotsPrices", AnalyticsUtil.SerializeBotShop(_botsCatalog, _botsShopModel.HighestBotLevelReached, _botsEconomyService));
    }
}
