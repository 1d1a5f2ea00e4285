/*
 * Builds the event for opening the bots tab. The caller gives the first visible row, and
 * AddProperties adds the shop's price list, made from the injected catalog, shop model and economy
 * service.
 */
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Robots_Store_Opened": the bots tab was opened, with the first row in view (from 1).</summary>
public sealed class RobotStoreOpenAnalyticCommand : ExtendedAnalyticCommand<RobotStoreOpenAnalyticCommand>
{
    public const string EVENT_NAME = "Robots_Store_Opened";

    private readonly BotsCatalog _botsCatalog;
    private readonly IBotsShopModelRead _botsShopModel;
    private readonly BotsEconomyService _botsEconomyService;

    public RobotStoreOpenAnalyticCommand(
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

    /// <summary>
    /// The value is stored as given, with no shift here, so the caller must already count from 1:
    /// the top row is passed as 1, not 0.
    /// </summary>
    public RobotStoreOpenAnalyticCommand AddFirstRobotView(int index) => AddProperty("FirstRobotView", index);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
        // Same serializer and key as in the event for leaving the tab, so the two lists can be
        // compared; change both together.
        AddProperty("RobotsPrices", AnalyticsUtil.SerializeBotShop(_botsCatalog, _botsShopModel.HighestBotLevelReached, _botsEconomyService));
    }
}
