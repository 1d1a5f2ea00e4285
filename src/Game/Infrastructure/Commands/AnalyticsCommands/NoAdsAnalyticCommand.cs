using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.RewardedVideos;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"No_Ads": a rewarded video was asked for and none could be shown, with the trigger that asked for it.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class NoAdsAnalyticCommand : ExtendedAnalyticCommand<NoAdsAnalyticCommand>
{
    public const string EVENT_NAME = "No_Ads";

    public NoAdsAnalyticCommand(IDebuggerService debuggerService)
        : base(debuggerService, EVENT_NAME)
    {
    }

    public NoAdsAnalyticCommand AddTriggeredBy(VideoAdTriggerType trigger)
    {
        Properties["TriggeredBy"] = trigger.ToString();
        return this;
    }

    protected override void AddPropertiesOnSend() => Properties["IsInstrumentation"] = true;
}
