/*
 * Collects the result of a boss fight from two sides. The caller describes the boss and the fight
 * through chainable builders, while the inventory and the city's boss count are read at Execute,
 * so they show the state at sending and not at creation. Rewards and re-fight cost are optional:
 * their builders return the command unchanged when there is nothing to report.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Variables;
using Newtonsoft.Json.Linq;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Boss_Fight_End": a boss was killed (with its rewards), or an escaped boss that could be fought again was given up.</summary>
public sealed class BossFightEndAnalyticCommand : ExtendedAnalyticCommand<BossFightEndAnalyticCommand>
{
    public const string EVENT_NAME = "Boss_Fight_End";

    private readonly IMergeModelRead _mergeModel;
    private readonly BotsInventoryModel _botsInventoryModel;

    public BossFightEndAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService,
        IMergeModelRead mergeModel,
        BotsInventoryModel botsInventoryModel)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
        _mergeModel = mergeModel;
        _botsInventoryModel = botsInventoryModel;
    }

    /// <summary>
    /// The base constructor reads this before the constructor body of this class has run, so it
    /// must not depend on the injected fields.
    /// </summary>
    public override string EventName => EVENT_NAME;

    public BossFightEndAnalyticCommand AddBossName(string? name) => AddProperty("BossName", name);

    public BossFightEndAnalyticCommand AddBossTier(int tier) => AddProperty("BossTier", tier);

    /// <summary>"BossOutcome", only when a list is given.</summary>
    public BossFightEndAnalyticCommand AddBossRewards(IEnumerable<RewardData>? rewards) =>
        rewards is null ? this : AddProperty("BossOutcome", AnalyticsUtil.SerializeRewards(rewards));

    public BossFightEndAnalyticCommand AddFightRounds(int rounds) => AddProperty("FightRounds", rounds);

    /// <summary>"RematchCost" as {"Gems": n}, only for a cost above 0.</summary>
    public BossFightEndAnalyticCommand AddRematchCost(int gems) =>
        gems > 0 ? AddProperty("RematchCost", new JObject { ["Gems"] = gems }) : this;

    public BossFightEndAnalyticCommand AddIsAirStrikeUsed(bool used) => AddProperty("IsAirStrikeUsed", used);

    public BossFightEndAnalyticCommand AddIsFireRateActive(bool active) => AddProperty("IsFireRateActive", active);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
        AddProperty("RobotsInventory", AnalyticsUtil.SerializeInventory(_botsInventoryModel.BotsList, _mergeModel));
        // Read from static state rather than from an injected model. If the count changes around
        // the same time, the order of that change and Execute decides which number is reported.
        AddProperty("CityBossCount", PrefsVariables.CityBossCount.Value);
    }
}
