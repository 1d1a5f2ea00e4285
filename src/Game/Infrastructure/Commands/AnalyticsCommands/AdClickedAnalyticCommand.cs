using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.RewardedVideos;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Ad_Clicked": an interstitial was clicked, with the trigger that asked for it.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class AdClickedAnalyticCommand : ExtendedAnalyticCommand<AdClickedAnalyticCommand>
{
    public const string EVENT_NAME = "Ad_Clicked";

    public AdClickedAnalyticCommand(IDebuggerService debuggerService)
        : base(debuggerService, EVENT_NAME)
    {
    }

    public AdClickedAnalyticCommand AddTriggeredBy(VideoAdTriggerType trigger)
    {
        Properties["TriggeredBy"] = trigger.ToString();
        return this;
    }

    protected override void AddPropertiesOnSend() => Properties["IsInstrumentation"] = true;
}
