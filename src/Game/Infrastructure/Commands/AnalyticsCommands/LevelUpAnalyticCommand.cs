using System.Globalization;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>The "Level_Up" event. Until the analytics pipeline exists it is written to the log; failures never reject.</summary>
[StandIn("the analytics event pipeline")]
public sealed class LevelUpAnalyticCommand : Command<LevelUpAnalyticCommand>
{
    public const string EVENT_NAME = "Level_Up";

    private readonly IDebuggerService _debuggerService;

    public LevelUpAnalyticCommand(IDebuggerService debuggerService)
    {
        _debuggerService = debuggerService;
    }

    public Dictionary<string, object?> Properties { get; } = new();

    public void AddRewards(IReadOnlyList<Models.RewardData> rewards)
    {
        Properties["Reward"] = string.Join(";", rewards.Select(reward => reward.Type + ":" + reward.Amount.ToString(CultureInfo.InvariantCulture)));
    }

    public override IPromise Execute()
    {
        Properties["IsInstrumentation"] = true;
        AnalyticEventLog.Write(_debuggerService, EVENT_NAME, Properties);
        return Promise.Resolved();
    }
}
