/*
 * Reports the player's answer to the re-fight offer. The caller supplies the boss count and the
 * answer through the builders; the rest is read from the injected objects only when Execute calls
 * AddProperties. The boss details come from the economy service's cached boss, so execute the
 * event while that boss is still held.
 */
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Boss_Escape_Popup": after an escape the player confirmed a re-fight (true) or declined (false).</summary>
public sealed class BossEscapePopupAnalyticCommand : ExtendedAnalyticCommand<BossEscapePopupAnalyticCommand>
{
    public const string EVENT_NAME = "Boss_Escape_Popup";

    private readonly BotsInventoryModel _botsInventoryModel;
    private readonly IMergeModelRead _mergeModel;
    private readonly BossesEconomyService _bossesEconomyService;

    public BossEscapePopupAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService,
        BotsInventoryModel botsInventoryModel,
        IMergeModelRead mergeModel,
        BossesEconomyService bossesEconomyService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
        _botsInventoryModel = botsInventoryModel;
        _mergeModel = mergeModel;
        _bossesEconomyService = bossesEconomyService;
    }

    public override string EventName => EVENT_NAME;

    public BossEscapePopupAnalyticCommand AddCityBossCount(int count) => AddProperty("CityBossCount", count);

    public BossEscapePopupAnalyticCommand AddIsRematch(bool isRematch) => AddProperty("IsRematch", isRematch);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
        AddProperty("RobotsInventory", AnalyticsUtil.SerializeInventory(_botsInventoryModel.BotsList, _mergeModel));
        // Without a cached boss the event is still sent, only without BossTier, BossName and
        // RematchCost.
        if (!_bossesEconomyService.HasCachedBoss)
        {
            return;
        }

        var boss = _bossesEconomyService.CachedBoss;
        // Sent as the number behind EnemyType, not as its name.
        AddProperty("BossTier", (int)boss.EnemyType);
        AddProperty("BossName", boss.Name);
        // A cost of 0 leaves the key out. A cost of 5 is sent as the plain number 5, unlike the
        // {"Gems": 5} object that BossFightEndAnalyticCommand writes.
        if (boss.GemsToRefight > 0)
        {
            AddProperty("RematchCost", boss.GemsToRefight);
        }
    }
}
