/*
 * Builds the event for a finished summon on the boss wheel. The caller chains the outcome: how the
 * wheel stopped, which boss and tier, whether it was summoned or cancelled, and the time taken.
 * AddProperties adds what the caller need not know, namely the bot inventory and the stored city
 * boss count, both read when the properties are collected.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Variables;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Summon_Boss": a summon through the boss wheel ended.</summary>
public sealed class SummonBossAnalyticCommand : ExtendedAnalyticCommand<SummonBossAnalyticCommand>
{
    public const string EVENT_NAME = "Summon_Boss";

    private readonly BotsInventoryModel _botsInventoryModel;
    private readonly IMergeModelRead _mergeModel;

    public SummonBossAnalyticCommand(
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

    public SummonBossAnalyticCommand IsActiveWheelStop(bool active) => AddProperty("IsActiveWheelStop", active);

    /// <summary>
    /// May be null, and is then passed on as null.
    /// </summary>
    public SummonBossAnalyticCommand BossName(string? name) => AddProperty("BossName", name);

    public SummonBossAnalyticCommand BossTier(int tier) => AddProperty("BossTier", tier);

    /// <summary>
    /// Independent of IsCancelButton: nothing here derives one flag from the other, so the caller
    /// must keep the two consistent.
    /// </summary>
    public SummonBossAnalyticCommand IsSummonBoss(bool summoned) => AddProperty("IsSummonBoss", summoned);

    public SummonBossAnalyticCommand IsCancelButton(bool cancelled) => AddProperty("IsCancelButton", cancelled);

    public SummonBossAnalyticCommand TotalTime(int seconds) => AddProperty("TotalTime", seconds);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
        AddProperty("RobotsInventory", AnalyticsUtil.SerializeInventory(_botsInventoryModel.BotsList, _mergeModel));
        // Read from the stored preference at this moment, so whether the current boss is counted
        // depends on whether the count was updated before the command ran.
        AddProperty("CityBossCount", PrefsVariables.CityBossCount.Value);
    }
}
