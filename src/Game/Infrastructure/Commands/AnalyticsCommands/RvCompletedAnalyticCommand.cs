using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.RewardedVideos;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"RV_Completed": a rewarded video was watched to its end, with what it paid and what offered it.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class RvCompletedAnalyticCommand : ExtendedAnalyticCommand<RvCompletedAnalyticCommand>
{
    public const string EVENT_NAME = "RV_Completed";

    public RvCompletedAnalyticCommand(IDebuggerService debuggerService)
        : base(debuggerService, EVENT_NAME)
    {
    }

    public RvCompletedAnalyticCommand AddReward(RewardType type, BigInteger amount)
    {
        Properties["Reward"] = type + ":" + amount.ToString(CultureInfo.InvariantCulture);
        return this;
    }

    public RvCompletedAnalyticCommand AddBotReward(int botLevel)
    {
        Properties["Reward"] = "Bot:" + botLevel.ToString(CultureInfo.InvariantCulture);
        return this;
    }

    public RvCompletedAnalyticCommand AddTriggeredBy(VideoAdTriggerType trigger)
    {
        Properties["TriggeredBy"] = trigger.ToString();
        return this;
    }
}
