/*
 * Sends the rewards of a new level. AddRewards puts them into the property map, and Execute adds
 * the instrumentation flag before the document is written.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.AnalyticsDB.Util;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Level_Up": the player reached a new level, with its rewards.</summary>
public sealed class LevelUpAnalyticCommand : ExtendedAnalyticCommand<LevelUpAnalyticCommand>
{
    public const string EVENT_NAME = "Level_Up";

    public LevelUpAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    /// <summary>
    /// Serialises on this call, not at Execute, so pass the final rewards. It expects a list;
    /// AddBossRewards of BossFightEndAnalyticCommand is the variant that accepts null and leaves
    /// its key out.
    /// </summary>
    public LevelUpAnalyticCommand AddRewards(IEnumerable<RewardData> rewards) => AddProperty("Reward", AnalyticsUtil.SerializeRewards(rewards));

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
    }
}
